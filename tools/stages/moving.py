"""Stages 4 and 5 of each mode: the first moving pieces - swinging planks, sinking pontoons and
crumbling ledges, a falling log, turning bars to time - with guns, turrets, breakable props and
props that watch the rider for decoration."""
from track import Track
import designs as d


# ---- moving pieces ------------------------------------------------------------------------------

def plank_gap(t, name, width, zone_back=14.0, zone_len=6.0, speed=-300, water=True, down=0.8):
    """A gap whose plank stands raised at the near lip and swings down across it once the rider
    reaches the zone well before it; the far side is level with the lip."""
    x0, y0 = t.x, t.y
    t.gap(width, y0, name, down=down, landing_corner=0.2)
    t.piece("plank", (x0, y0), (width + 0.3, 0.3), speed=speed,
            zone={"at": [x0 - zone_back, y0 - 3], "size": [zone_len, 14]})
    # The camera pulls back on the way in, so the rider sees the plank come down.
    t.side_view(x0 - zone_back - 24, x0 + width + 6)
    if water:
        t.water(x0 + 0.3, x0 + width - 0.3, d.SEA_FLOOR, d.SEA)
    return x0, x0 + width


def drop_gap(t, name, width, delay, water=True, down=0.8, depth=None):
    """A gap bridged by a platform level with both lips that drops a moment after it is touched."""
    x0, y0 = t.x, t.y
    # Straight walls, so the platform drops clear of them instead of wedging between sloping ones.
    round_ = t.cur.round
    t.corner(0).to(x0, y0 - down, 0)
    t.line(name, x0 + width, y0 - down, round_, depth)
    t.to(x0 + width, y0, 0.2)
    t.piece("dropPlatform", (x0 + 0.08, y0 - 0.5), (width - 0.16, 0.5), delay=delay)
    # The camera pulls back over it, so the rider sees it go.
    t.side_view(x0 - 16, x0 + width + 18)
    if water:
        t.water(x0 + 0.3, x0 + width - 0.3, d.SEA_FLOOR, d.SEA)
    return x0, x0 + width


def turner(t, x, height, length, speed, phase):
    """A bar turning about a centre over the track, its low end sweeping through the rider's height."""
    return t.piece("turner", (x, t.height_at(x) + height), (length, 0.4), rotation=phase, axis="z", speed=speed)


def falling_log(t, x, name, drop=6.0, zone_back=34.0, radius=0.25):
    """A log held up beside the track that tumbles down across it when the rider comes: a low hump to ride over."""
    y = t.height_at(x)
    size = 2 * radius
    t.piece("animated", (x - radius, y + drop), (size, size), name=name,
            keys=[[0, 0, 0, 0], [0.45, 0.4, -drop * 0.5, -60], [0.9, 0, -drop, -180]],
            zone={"at": [x - zone_back, y - 3], "size": [10, 14]})


# ---- water --------------------------------------------------------------------------------------

def water_04():
    t = Track("water", 4, "Swing Bridge",
              "The first moving pieces: planks that stand raised at the end of a pier and swing down "
              "across the gap as the rider comes, a pontoon that sinks a moment after the bike rolls "
              "onto it, a longer swinging plank, and the leap to the finish pier.")
    t.flat_to(40).corner(3)
    t.waves(20, 2, 0.3).flat(40)
    a0, a1 = plank_gap(t, "Second pier", 7)
    t.flat(50)
    b0, b1 = drop_gap(t, "Third pier", 9, 0.7)
    t.flat(36)
    t.slope(1.2, 12).corner(4).flat(12).corner(4).slope(-1.2, 10).flat(40)
    c0, c1 = plank_gap(t, "Fourth pier", 9)
    t.flat(50)
    e0 = t.x
    j0, j1 = d.hop(t, "Finish pier", 14, 5.5, 2.0, 1.2)
    t.flat(70).corner(4).slope(3, 14).flat(12)
    finish_x = j1 + 48

    t.checkpoint(18).checkpoint(a1 + 30).checkpoint(c0 - 44).checkpoint(e0 - 30)
    t.side_view(e0 - 16, j1 + 24)
    t.slowmo(e0 + 3, j1 + 8)
    t.finish(finish_x)

    # Ripples on the sea, a gun on a moored boat, barrels on the piers, a searchlight on the lighthouse.
    t.piece("scroll", (-40, d.SEA - 0.05), (t.x + 80, 0.01), name="Sea ripples", scroll=[0.03, 0.012])
    d.pilings(t, -30, a0)
    d.pilings(t, a1, b0)
    d.pilings(t, j1, t.x)
    for x in (a0 - 20, b1 + 10, c1 + 20):
        d.buoy(t, x, d.YELLOW if int(x) % 2 else d.RED)
    d.boat(t, b1 + 24, 7, d.WHITE)
    t.piece("gun", (b1 + 20, t.height_at(b1 + 20) + 1.6), name="Pier gun", delay=0.25, rotation=8)
    for i, x in enumerate((30, b1 + 6, c1 + 8)):
        t.piece("breakable", (x, t.height_at(x)), (0.9, 1.2), name=f"Barrel {i + 1}")
    d.lighthouse(t, finish_x + 14, t.height_at(finish_x))
    t.piece("lookAt", (finish_x + 4, t.height_at(finish_x) + 5.5), (0.9, 0.9), name="Searchlight")
    return t


def water_05():
    t = Track("water", 5, "Sinking Floats",
              "Floats that sink under the bike: the idea is keeping speed - a chain of pontoons that "
              "go down a moment after they are touched, a swinging plank between two of them, and "
              "a last long chain before the hop to the finish.")
    t.flat_to(40).corner(3)
    t.waves(24, 3, 0.3).flat(36)
    a0 = t.x
    for i in range(2):
        drop_gap(t, f"Float {i + 1}", 8, 0.8)
        t.flat(16)
    t.flat(30)
    b0, b1 = plank_gap(t, "Plank pier", 8)
    t.flat(46)
    c0 = t.x
    for i in range(3):
        drop_gap(t, f"Chain {i + 1}", 7 + i, 0.6)
        t.flat(12)
    t.flat(40)
    e0 = t.x
    j0, j1 = d.hop(t, "Finish pier", 15, 5.5, 2.0, 1.4)
    t.flat(70).corner(4).slope(3, 14).flat(12)
    finish_x = j1 + 48

    t.checkpoint(18).checkpoint(b0 - 44).checkpoint(c0 - 10).checkpoint(e0 - 30)
    t.side_view(e0 - 16, j1 + 24)
    t.slowmo(e0 + 3, j1 + 8)
    t.finish(finish_x)

    t.piece("scroll", (-40, d.SEA - 0.05), (t.x + 80, 0.01), name="Sea ripples", scroll=[-0.02, 0.015])
    d.pilings(t, -30, a0)
    d.pilings(t, j1, t.x)
    d.boat(t, b1 + 14, 6, d.RED)
    t.piece("gun", (b1 + 20, t.height_at(b1 + 20) + 1.6), name="Pier gun", delay=0.3, rotation=-6)
    for i, x in enumerate((26, b1 + 4, finish_x - 12)):
        t.piece("breakable", (x, t.height_at(x)), (0.9, 1.2), name=f"Barrel {i + 1}")
    d.crates(t, finish_x - 18, t.height_at(finish_x - 18), 2)
    d.lighthouse(t, finish_x + 14, t.height_at(finish_x))
    t.piece("lookAt", (finish_x + 4, t.height_at(finish_x) + 5.5), (0.9, 0.9), name="Searchlight")
    return t


# ---- off-road: stages 4 and 5 are built with the rest of the mode in offroad_stages.py ----------

# ---- galaxy -------------------------------------------------------------------------------------

def galaxy_04():
    t = Track("galaxy", 4, "Turning Gates",
              "Neon bars turning over the track: the idea is timing - a slow bar to wait for at the "
              "line before it, a hover pad that drops once touched, a ledge down into the dark, a "
              "quicker bar to time on the move, a drawbridge that swings down over the void, and the "
              "leap to the last island.", depth=5)
    t.policy, t.air = [], []
    t.flat_to(40)
    t.waves(16, 2, 0.3).flat(30)
    g1 = t.x + 14
    t.flat(44)
    a0, a1 = drop_gap(t, "Island 2", 9, 0.7, water=False, down=2, depth=3)
    t.flat(26)
    l0 = t.x
    base = t.y
    t.gap(3.0, base - 2.0 + 1.4, "Ledge", down=2)
    t.slope(-1.4, 11).corner(6)
    t.flat(26)
    g2 = t.x + 16
    t.flat(40)
    b0, b1 = plank_gap(t, "Island 4", 8, zone_back=22.0, zone_len=8.0, water=False, down=2)
    t.flat(30)
    e0 = t.x
    j0, j1 = d.hop(t, "Last island", 15, 5.5, 2.0, t.y + 1.5, water=False)
    t.air.append((j0, j1 + 4))
    t.flat(62)
    d.run_off(t)
    finish_x = t.x - 36
    # The rides ease off before each bar to meet it lying flat (a bike that needs another line has
    # it stored with its ride).
    t.policy = ["S:40~97~8", "S:175~212~12"]

    # The first bar turns slowly and reaches down across the rider's way for half of each turn:
    # the rider stops at the line before it and goes as its arm swings up.
    turner(t, g1, 4.2, 7.2, GALAXY_04_SPEEDS[0], GALAXY_04_PHASES[0])
    turner(t, g2, 4.2, 6.4, GALAXY_04_SPEEDS[1], GALAXY_04_PHASES[1])
    t.deco("box", g1 - 9, t.height_at(g1 - 9) - 0.02, 0.3, 0.06, d.NEON, name="Wait line")
    t.checkpoint(18).checkpoint(a0 - 16).checkpoint(g2 - 24).checkpoint(e0 - 22)
    t.side_view(l0 - 16, l0 + 18)
    t.side_view(e0 - 16, j1 + 24)
    t.slowmo(e0 + 3, j1 + 8)
    t.finish(finish_x)

    t.piece("scroll", (-100, 24), (t.x + 200, 70), name="Nebula", scroll=[0.01, 0.01])
    t.piece("turret", (b1 + 14, t.height_at(b1 + 14)), name="Turret", delay=0.25, rocketSpeed=9000)
    t.piece("lookAt", (g1 - 4, t.height_at(g1 - 4) + 7), (1, 1), name="Turret head")
    for i, x in enumerate((30, a1 + 12, j1 + 12)):
        t.piece("breakable", (x, t.height_at(x)), (0.8, 1.5), name=f"Crystal {i + 1}")
    for x in (20, g1 - 12, a1 + 20, g2 - 10, j1 + 20):
        d.pylon(t, x)
    t.deco("sphere", l0 + 30, 16, 16, 16, [0.35, 0.55, 0.9], name="Blue planet")
    d.space_dust(t, -10, t.x)
    d.galaxy_finish(t, finish_x)
    return t


def galaxy_05():
    t = Track("galaxy", 5, "Hover Pads",
              "Pads that hover over the void until they are touched: the idea is keeping the rhythm - "
              "a chain of pads that drop sooner each time, an airlock door that lifts only once the "
              "rider is at it, a belt to ride along, two neon drawbridges in a row, then the leap to "
              "the last island.", depth=5)
    t.policy, t.air = [], []
    t.flat_to(40)
    a0 = t.x
    for i in range(3):
        drop_gap(t, f"Pad {i + 1}", 7 + i, 0.7 - 0.1 * i, water=False, down=2, depth=3)
        t.flat(14)
    t.flat(10)
    door = t.x + 36
    t.flat(50)
    belt = t.x
    t.flat(30)
    b0 = t.x
    for i in range(2):
        plank_gap(t, f"Bridge {i + 1}", 7, zone_back=22.0, zone_len=8.0, water=False, down=2)
        t.flat(24)
    e0 = t.x
    j0, j1 = d.hop(t, "Last island", 16, 5.5, 2.0, t.y + 1.5, water=False)
    t.air.append((j0, j1 + 4))
    t.flat(62)
    d.run_off(t)
    finish_x = t.x - 36
    # The rides brake off the pads to crawl up to the door.
    t.policy = [f"S:{door - 64:.0f}~{door - 1:.0f}~7"]

    airlock(t, door, "Airlock")
    t.piece("conveyor", (belt, t.height_at(belt) - 0.3), (24, 0.3), name="Belt", speed=0.9)
    t.checkpoint(18).checkpoint(door - 26).checkpoint(b0 - 30).checkpoint(e0 - 22)
    t.side_view(e0 - 16, j1 + 24)
    t.slowmo(e0 + 3, j1 + 8)
    t.finish(finish_x)

    t.piece("scroll", (-100, 24), (t.x + 200, 70), name="Nebula", scroll=[-0.01, 0.01])
    t.piece("turret", (door + 14, t.height_at(door + 14)), name="Turret", delay=0.3, rocketSpeed=9000)
    t.piece("lookAt", (b0 + 20, t.height_at(b0 + 20) + 5), (1, 1), name="Turret head")
    t.piece("turner", (a0 + 30, t.height_at(a0 + 30) + 10), (7, 0.4), rotation=0, axis="z", speed=35)
    for i, x in enumerate((28, belt + 30, j1 + 12)):
        t.piece("breakable", (x, t.height_at(x)), (0.8, 1.5), name=f"Crystal {i + 1}")
    for x in (20, belt - 8, j1 + 20):
        d.pylon(t, x, d.MAGENTA)
    t.deco("sphere", belt, 22, 20, 20, [0.9, 0.6, 0.3], name="Amber planet")
    d.space_dust(t, -10, t.x, 4, 16)
    d.galaxy_finish(t, finish_x)
    return t


def airlock(t, x, name, zone_back=16.0):
    """A neon door hanging low over the track that lifts slowly once the rider reaches its zone:
    a bike that keeps the throttle on meets it still down, so the rider waits at the door."""
    y = t.height_at(x)
    t.piece("animated", (x, y + 0.7), (0.8, 4.0), name=name,
            keys=[[0, 0, 0, 0], [1.6, 0, 0.6, 0], [3.2, 0, 5.5, 0]],
            zone={"at": [x - zone_back, y - 3], "size": [6, 14]})
    for z, colour in ((-2.2, d.NEON), (2.6, d.MAGENTA)):
        t.deco("box", x - 0.6, y, 0.3, 5.2, colour, name=f"{name} post {z}")
    t.deco("box", x - 0.6, y + 5.2, 2.0, 0.3, d.NEON, name=f"{name} lintel")


# The bars' turning speeds and starting angles: the first reaches down across the track just as a
# bike riding flat out gets there, so the rider must stop and wait for it.
GALAXY_04_SPEEDS = (30, -70)
GALAXY_04_PHASES = (39.0, 0.0)


def stages():
    return [water_04(), water_05(), galaxy_04(), galaxy_05()]
