"""Galaxy stages 4 to 20: islands, asteroid chunks and neon over the void, each stage one idea.

Every stage from 4 on asks for more than the throttle: a short island that a bike at full speed
flies past (brake before the kicker), a steep chunk to lean up, a bar to time."""
from track import Track
import designs as d
import moving as m

GLASS = [0.55, 0.85, 1.0]
ORANGE = [1.0, 0.55, 0.2]
ICE = [0.7, 0.9, 1.0]


# ---- blocks ---------------------------------------------------------------------------------------

def start(n, name, about):
    t = Track("galaxy", n, name, about, depth=5)
    t.policy = []
    t.air = []
    t.flat_to(40)
    return t


def brake_zone(t, x0, x1, speed=12.5):
    """Where the recorded rides hold the speed down (they are recorded from these rules, per bike)."""
    t.policy.append(f"S:{x0:.0f}~{x1:.0f}~{speed}")


def air(t, x0, x1):
    """A flight the heavier bikes make with the throttle off, leaning forward, so they do not loop."""
    t.air.append((x0, x1))


def policy(n, bike=1):
    t = {s.number: s for s in designs()}[n]
    rules = list(t.policy)
    if bike in (3, 4):
        rules += [f"C:{a:.0f}~{b:.0f},F:{a:.0f}~{b:.0f}" for a, b in t.air]
    return ",".join(rules)


def hop(t, name, gap, kick_len, kick_h, rise=0.4):
    """A kicker off this island over the void to a landing a little higher, sloping down to the deck."""
    x0, x1 = d.hop(t, name, gap, kick_len, kick_h, t.y + rise, water=False)
    air(t, x0, x1 + 2)
    return x0, x1


def bar_hop(t, name, gap=7.0, kick=(5.0, 1.2), bar=2.7, bar_len=6.0, door=False):
    """A kicker over the void with a neon bar fixed above the gap: a bike at full speed flies into
    the bar, so the rider brakes before the kicker and hops low under it. With a door, an airlock
    stands on the run-up, for the trial bike flat out is slow enough to hop under the bar."""
    base = t.y
    brake_zone(t, t.x - 100, t.x - 12, speed=getattr(t, "bar_speed", 12.5))
    if door:
        x = solid(t, t.x - 45)
        m.airlock(t, x, f"{name} airlock")
        brake_zone(t, x - 50, x - 1, speed=6)
    t.kicker(*kick)
    lip = t.y
    a0, a1 = t.gap(gap, base, name, down=3, depth=3)
    t.piece("box", (a0 + 1.0, lip + bar), (bar_len, 0.5), name=f"{name} bar", color=d.MAGENTA)
    t.slope(-0.01, 1)
    return a0, a1


def step_down(t, name, drop, gap=3.0):
    """A ledge dropping to a lower island with a landing slope."""
    base = t.y
    t.gap(gap, base - drop + 1.4, name, down=2)
    t.slope(-1.4, 11).corner(6)
    return t.x


def chunk(t, height, up=16, down=11, top=16):
    """An asteroid chunk to climb and roll down, its crest rounded so a fast bike stays on it."""
    t.corner(10).slope(height, up).corner(14).flat(top).corner(14).slope(-height, down).corner(10)


def stairs(t, steps, rise, tread, up=True):
    """Neon steps cut in the rock, sharp enough to need a careful line: taken slowly."""
    brake_zone(t, t.x - getattr(t, 'stairs_brake', 60), t.x + steps * (tread + 0.35), speed=7)
    for _ in range(steps):
        t.corner(0.25).by(0.35, rise if up else -rise, 0.25).by(tread, 0, 0.25)


def pad(t, name, width=8, delay=0.7):
    """A hover pad bridging a gap, dropping away a moment after it is touched."""
    x0, x1 = m.drop_gap(t, name, width, delay, water=False, down=2, depth=3)
    return x0


def bridge(t, name, width=8):
    """A neon drawbridge standing raised at the lip, swinging down across the gap as the rider comes."""
    x0, x1 = m.plank_gap(t, name, width, zone_back=22.0, zone_len=8.0, water=False, down=2)
    return x0


def boost(t, x):
    t.speed_up(x)


def falling_rock(t, x, name):
    """An asteroid block held over the track that drops across it as the rider comes: a hump to ride over."""
    m.falling_log(t, x, name, drop=7.0, zone_back=40.0, radius=0.25)


def spinner(t, x, height=9.0, length=7.0, speed=40):
    """A ring of neon turning high over the track, out of the rider's reach."""
    x = solid(t, x)
    t.piece("turner", (x, t.height_at(x) + height), (length, 0.4), rotation=0, axis="z", speed=speed)


def belt(t, x, length=24.0, speed=0.9):
    t.piece("conveyor", (x, t.height_at(x) - 0.3), (length, 0.3), name=f"Belt {int(x)}", speed=speed)


def glass(t, x, length=26.0):
    t.piece("glass", (x, t.height_at(x) - 0.5), (length, 3.9))


def cps(t, *xs):
    for x in xs:
        t.checkpoint(x)


def table(t, h):
    t.slope(h, 12).corner(4).flat(12).corner(4).slope(-h, 10)


FINALE_SHORTER = 3.0


def finale(t, name, gap=18.0, kick=(5.5, 2.0), land=1.5, run=62):
    """The spectacular leap to the finish island, seen from the side, in slow motion: room for a flip."""
    e0 = t.x
    # A little shorter than named, so the trial bike, the slowest, clears it too.
    gap -= FINALE_SHORTER
    j0, j1 = d.hop(t, name, gap, kick[0], kick[1], t.y + land, water=False)
    air(t, j0, j1 + 4)
    t.flat(run)
    d.run_off(t)
    finish_x = t.x - 36
    t.side_view(e0 - 16, j1 + 24)
    t.slowmo(e0 + 3, j1 + 8)
    t.finish(finish_x)
    return e0, j0, j1, finish_x


def ring(t, x, y, r, colour=d.NEON, name=None):
    """A neon ring standing over the track: a hoop of short bars."""
    import math
    k = 12
    for i in range(k):
        a = 2 * math.pi * i / k
        t.deco("box", x + r * math.cos(a) - 0.2, y + r * math.sin(a) - 0.2, 0.4, 1.6 * r * math.pi / k, colour,
               name=f"{name or 'Ring'} {int(x)} {i}", rotation=math.degrees(a))


def planet(t, x, y, size, colour, name):
    t.deco("sphere", x, y, size, size, colour, name=name)


def tube(t, x0, x1, y, name):
    """A glass tube lying along a far ridge, drawn only."""
    t.deco("cylinder", x0, y, 1.2, x1 - x0, GLASS, name=name, rotation=-90)


def solid(t, x):
    """The nearest place at or after x with level ground under it, for a prop standing on the track."""
    def level(x):
        a, b = t.ground_at(x - 0.6), t.ground_at(x + 0.6)
        return a is not None and b is not None and abs(a - b) < 0.3
    while not level(x):
        x += 1.0
    return x


def dress(t, seed, x0=-10, pylons=(), crystals=(), nebula=(0.01, 0.01)):
    t.piece("scroll", (-100, 24), (t.x + 200, 70), name="Nebula", scroll=list(nebula))
    for i, x in enumerate(pylons):
        d.pylon(t, solid(t, x), d.NEON if (i + seed) % 2 else d.MAGENTA)
    for i, x in enumerate(crystals):
        x = solid(t, x)
        t.piece("breakable", (x, t.height_at(x)), (0.8, 1.5), name=f"Crystal {i + 1}")
    d.space_dust(t, x0, t.x, 4 + seed % 5, 16 + seed % 7)


# ---- the stages -------------------------------------------------------------------------------------

def galaxy_06():
    t = start(6, "Low Bars",
              "Neon bars fixed over the gaps: the idea is speed control - a bike that takes the kicker "
              "flat out flies into the bar, so the rider brakes and hops low under it; an airlock to wait "
              "at before the first, a hover pad between, and the open leap to the finish.")
    t.waves(20, 2, 0.3).flat(50)
    a0, a1 = bar_hop(t, "Island 2", door=True)
    t.flat(50)
    b0 = t.x
    m.drop_gap(t, "Island 3", 8, 0.7, water=False, down=2, depth=3)
    t.flat(80)
    c0, c1 = bar_hop(t, "Island 4", gap=8)
    t.flat(100)
    e0, j0, j1, fx = finale(t, "Finish island")
    t.checkpoint(18).checkpoint(b0 - 10).checkpoint(c0 - 40).checkpoint(e0 - 30)
    planet(t, a0 + 20, 20, 14, [0.8, 0.45, 0.3], "Red planet")
    ring(t, (j0 + j1) / 2, t.height_at(j0) + 3, 4.5)
    t.piece("lookAt", (c0 - 12, t.height_at(c0 - 12) + 5), (1, 1), name="Turret head")
    dress(t, 6, pylons=(20, a1 + 14, c1 + 16, j1 + 20), crystals=(30, b0 + 20, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_07():
    t = start(7, "Falling Ledges",
              "Ledges stepping down into the dark: the idea is the drop - out through an airlock, three "
              "ledges, each a longer fall to a landing slope, an asteroid that tumbles onto the track, a low bar over the last "
              "gap, and the leap to the finish.")
    t.waves(20, 2, 0.3).flat(36)
    a0 = t.x
    step_down(t, "Ledge 1", 1.5)
    t.flat(40)
    b0 = t.x
    step_down(t, "Ledge 2", 2.5, gap=4)
    t.flat(30)
    rock = t.x + 10
    t.flat(50)
    c0 = t.x
    step_down(t, "Ledge 3", 3.0, gap=5)
    t.flat(90)
    k0, k1 = bar_hop(t, "Bar island")
    t.flat(30)
    boost(t, t.x - 20)
    t.flat(60)
    e0, j0, j1, fx = finale(t, "Finish island", gap=16)
    # The station's airlock, which opens only once the rider waits at it: near the start, where
    # even the heaviest bike can be held back for it.
    m.airlock(t, 34, "Airlock")
    brake_zone(t, -10, 33, speed=5)
    falling_rock(t, rock, "Falling asteroid")
    cps(t, 18, b0 - 8, c0 - 10, e0 - 40)
    t.side_view(c0 - 20, c0 + 20)
    planet(t, b0 + 10, 10, 18, [0.35, 0.5, 0.9], "Blue planet")
    ring(t, (j0 + j1) / 2, t.height_at(j0) + 3, 4.5, d.MAGENTA)
    dress(t, 7, pylons=(20, a0 + 20, c0 + 30, j1 + 20), crystals=(30, b0 + 12, k1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_08():
    t = start(8, "Comet Trail",
              "A fast stage: the idea is keeping speed for long leaps - nitro before three growing "
              "hops, a glass tube to breathe in, a bar that asks for the brake, then nitro again for "
              "the longest leap so far.")
    boost(t, 30)
    t.flat(40)
    a0 = t.x
    hop(t, "Island 2", 12, 5.5, 1.1)
    t.flat(40)
    hop(t, "Island 3", 15, 5.5, 1.7)
    t.flat(30)
    g0 = t.x
    t.flat(40)
    hop(t, "Island 4", 17, 5.5, 1.9)
    t.flat(80)
    k0, k1 = bar_hop(t, "Bar island", gap=8)
    t.flat(40)
    boost(t, t.x - 30)
    t.flat(50)
    e0, j0, j1, fx = finale(t, "Finish island", gap=22, kick=(6, 2.2), land=0.3)
    glass(t, g0 + 4, 30)
    spinner(t, k1 + 24, 11, 6, 35)
    cps(t, 18, g0 + 38, k0 - 74, e0 - 40)
    planet(t, g0, 22, 20, [0.9, 0.6, 0.3], "Amber planet")
    for x in (a0 + 6, a0 + 60, k1 + 20):
        d.asteroid(t, x, -7, 3.0)
    dress(t, 8, pylons=(22, a0 + 30, g0 + 20, k1 + 30, j1 + 20), crystals=(26, k1 + 10, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_09():
    t = start(9, "Drawbridges",
              "Neon drawbridges over the void: the idea is trusting the bridge - three that swing down "
              "as the rider comes, a hop between them, an asteroid falling on the way, an airlock and a "
              "bar to brake for, and the leap to the finish.")
    t.flat(30)
    a0 = bridge(t, "Bridge 1")
    t.flat(40)
    hop(t, "Island 3", 10, 5, 1.2)
    t.flat(40)
    b0 = bridge(t, "Bridge 2", 9)
    t.flat(24)
    rock = t.x + 6
    t.flat(30)
    c0 = bridge(t, "Bridge 3", 10)
    t.flat(90)
    k0, k1 = bar_hop(t, "Bar island", door=True)
    t.flat(30)
    boost(t, t.x - 20)
    t.flat(60)
    e0, j0, j1, fx = finale(t, "Finish island", gap=18)
    falling_rock(t, rock, "Falling asteroid")
    cps(t, 18, a0 + 20, c0 + 20, e0 - 40)
    spinner(t, b0 + 14)
    t.piece("turret", (solid(t, c0 + 30), t.height_at(solid(t, c0 + 30))), name="Turret", delay=0.3, rocketSpeed=9000)
    planet(t, b0, 16, 12, [0.5, 0.9, 0.6], "Green planet")
    dress(t, 9, pylons=(20, a0 + 30, b0 + 40, c0 + 50, j1 + 20), crystals=(28, k1 + 14, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_10():
    t = start(10, "Asteroid Belt",
              "Big asteroid chunks in a row: the idea is climbing - steep chunks to lean up and roll "
              "down, a belt along the top of the biggest one, hops between them, an airlock and a bar "
              "to brake for, and the leap to the finish.")
    t.flat(20)
    a0 = t.x
    chunk(t, 2.5)
    t.flat(30)
    hop(t, "Chunk 2", 10, 5, 1.2)
    t.flat(30)
    b0 = t.x
    chunk(t, 4.0, up=18, top=34)
    top = b0 + 4.0 / 0.32 + 4
    t.flat(30)
    hop(t, "Chunk 3", 12, 5, 1.4)
    t.flat(30)
    c0 = t.x
    chunk(t, 3.0, up=18)
    t.flat(90)
    k0, k1 = bar_hop(t, "Bar chunk", door=True)
    t.flat(30)
    boost(t, t.x - 20)
    t.flat(60)
    e0, j0, j1, fx = finale(t, "Finish island", gap=18)
    belt(t, top + 2, 22)
    cps(t, 18, b0 - 10, c0 - 10, e0 - 40)
    for i, x in enumerate((a0 + 40, b0 + 60, c0 + 40)):
        d.asteroid(t, x, 10 + 4 * i, 4.0, d.ROCK)
    spinner(t, c0 + 60)
    dress(t, 10, pylons=(20, b0 - 20, c0 - 20, j1 + 20), crystals=(26, k1 + 12, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def run_up(t):
    """Room before a bar for the brake to bite."""
    t.flat(105)


def after_bar(t):
    """Nitro after a bar, to get back up to speed."""
    t.flat(30)
    boost(t, t.x - 20)
    t.flat(40)


def galaxy_11():
    t = start(11, "Hover Chain",
              "A chain of hover pads over the void: the idea is not lifting off the throttle - four "
              "pads in a row, each dropping sooner than the last, a hop, an airlock and a bar to brake "
              "for, and the leap to the finish.")
    t.flat(30)
    a0 = t.x
    for i, delay in enumerate((0.8, 0.7, 0.6, 0.5)):
        pad(t, f"Pad {i + 1}", 7 + i, delay)
        t.flat(14)
    t.flat(30)
    b0 = t.x
    hop(t, "Island 6", 12, 5, 1.4)
    run_up(t)
    k0, k1 = bar_hop(t, "Bar island", door=True)
    after_bar(t)
    e0, j0, j1, fx = finale(t, "Finish island", gap=18)
    cps(t, 18, b0 - 10, k0 - 80, e0 - 40)
    spinner(t, a0 + 30, 10, 8, 30)
    planet(t, a0 + 20, 18, 16, [0.95, 0.75, 0.4], "Gold planet")
    t.piece("lookAt", (b0 + 30, t.height_at(b0 + 30) + 5), (1, 1), name="Turret head")
    dress(t, 11, pylons=(20, b0 - 4, k1 + 30, j1 + 20), crystals=(28, b0 + 40, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_12():
    t = start(12, "Orbital Express",
              "The fastest stage: the idea is flying far - nitro before each of three long leaps, a "
              "glass tube between, an airlock and a bar that ask for the brake at full speed, and the "
              "longest leap of the galaxy so far.")
    boost(t, 30)
    t.flat(30)
    a0 = t.x
    hop(t, "Island 2", 12.5, 6, 1.4)
    t.flat(30)
    boost(t, t.x - 10)
    t.flat(20)
    hop(t, "Island 3", 15, 6, 2.0)
    t.flat(20)
    g0 = t.x
    t.flat(40)
    boost(t, t.x - 10)
    hop(t, "Island 4", 15.5, 6, 2.1)
    run_up(t)
    k0, k1 = bar_hop(t, "Bar island", gap=8, door=True)
    after_bar(t)
    t.flat(20)
    e0, j0, j1, fx = finale(t, "Finish island", gap=21, kick=(6.5, 2.4), land=0.3)
    glass(t, g0 + 2, 34)
    spinner(t, k1 + 24, 11, 6, -40)
    cps(t, 18, g0 + 36, k0 - 80, e0 - 50)
    planet(t, a0 + 60, 24, 24, [0.4, 0.35, 0.8], "Violet giant")
    ring(t, (j0 + j1) / 2, t.height_at(j0) + 3.5, 5)
    dress(t, 12, pylons=(22, a0 + 40, g0 + 20, k1 + 20, j1 + 20), crystals=(26, k1 + 10, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_13():
    t = start(13, "Neon Stairs",
              "Stairs cut in the rock: the idea is a slow, careful line - neon steps up, a landing, "
              "steps down onto a hover pad, a bar to brake for, steps again, and the leap to the finish.")
    t.bar_speed = 13.5
    t.flat(20)
    a0 = t.x
    stairs(t, 4, 0.35, 3.2)
    t.flat(20)
    stairs(t, 4, 0.35, 3.2, up=False)
    t.flat(30)
    b0 = t.x
    pad(t, "Pad", 8, 0.6)
    t.flat(20)
    run_up(t)
    k0, k1 = bar_hop(t, "Bar island")
    # Room after the bar's landing for the heavier bikes to brake before the steps.
    t.flat(48)
    t.stairs_brake = 36
    c0 = t.x
    stairs(t, 5, 0.3, 3.0)
    t.flat(16)
    stairs(t, 5, 0.3, 3.0, up=False)
    t.flat(30)
    boost(t, t.x - 16)
    t.flat(50)
    e0, j0, j1, fx = finale(t, "Finish island", gap=17)
    cps(t, 18, b0 - 8, c0 - 10, e0 - 40)
    for i in range(4):
        t.deco("box", a0 + 2 + 3.55 * i, t.height_at(a0 + 2 + 3.55 * i) - 0.2, 0.2, 0.15, d.NEON, name=f"Step light {i}")
    planet(t, c0, 20, 14, [0.3, 0.8, 0.8], "Teal planet")
    dress(t, 13, pylons=(20, b0 - 16, k1 + 16, c0 + 40, j1 + 20), crystals=(30, k1 + 8, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_14():
    t = start(14, "Low Ceiling",
              "Bar after bar: the idea is judging the speed - three neon bars over growing gaps, each "
              "one a little higher and wider than the last, an airlock before the first, a chunk between, "
              "and the open leap to finish.")
    t.flat(70)
    a0, a1 = bar_hop(t, "Island 2", gap=6, bar=2.6, door=True)
    t.flat(20)
    chunk(t, 2.0)
    run_up(t)
    b0, b1 = bar_hop(t, "Island 3", gap=7, bar=2.7)
    t.flat(10)
    run_up(t)
    c0, c1 = bar_hop(t, "Island 4", gap=8, bar=2.8)
    after_bar(t)
    t.flat(20)
    e0, j0, j1, fx = finale(t, "Finish island", gap=18)
    cps(t, 18, a1 + 20, b1 + 20, e0 - 40)
    spinner(t, a1 + 40, 11, 6, 45)
    for x in (a0, b0, c0):
        ring(t, x + 4, t.height_at(x - 1) + 6, 2.2, d.NEON, name=f"Halo {int(x)}")
    t.piece("turret", (solid(t, b1 + 30), t.height_at(solid(t, b1 + 30))), name="Turret", delay=0.3, rocketSpeed=9000)
    dress(t, 14, pylons=(20, a1 + 10, b1 + 40, c1 + 30, j1 + 20), crystals=(30, a1 + 30, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_15():
    t = start(15, "Crumbling Path",
              "A path of pads and ledges: the idea is precision under pressure - pads that drop quickly, "
              "ledges down between them, neon stairs back up, a bar to brake for, the leap to finish.")
    t.flat(30)
    a0 = t.x
    pad(t, "Pad 1", 7, 0.5)
    t.flat(20)
    step_down(t, "Ledge 1", 2.0)
    t.flat(20)
    pad(t, "Pad 2", 8, 0.45)
    # The brake for the steps comes after the pad, which drops from under a bike that crawls.
    t.flat(30)
    t.stairs_brake = 26
    b0 = t.x
    stairs(t, 5, 0.3, 3.0)
    t.stairs_brake = 60
    t.flat(30)
    step_down(t, "Ledge 2", 2.5, gap=4)
    t.flat(20)
    pad(t, "Pad 3", 8, 0.45)
    t.flat(20)
    run_up(t)
    k0, k1 = bar_hop(t, "Bar island")
    after_bar(t)
    e0, j0, j1, fx = finale(t, "Finish island", gap=18)
    falling_rock(t, b0 + 24, "Falling asteroid")
    cps(t, 18, b0 - 8, k0 - 80, e0 - 40)
    planet(t, b0, 18, 20, [0.85, 0.35, 0.45], "Rose planet")
    dress(t, 15, pylons=(20, a0 + 40, b0 + 50, k1 + 20, j1 + 20), crystals=(26, k1 + 10, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_16():
    t = start(16, "Swing and Drop",
              "Bridges and pads in quick succession: the idea is rhythm - a drawbridge, a pad straight "
              "after it, another bridge, stairs, a bar to brake for, and the leap to the finish.")
    t.flat(30)
    a0 = bridge(t, "Bridge 1", 8)
    t.flat(12)
    pad(t, "Pad 1", 8, 0.6)
    t.flat(40)
    b0 = bridge(t, "Bridge 2", 9)
    t.flat(12)
    pad(t, "Pad 2", 8, 0.5)
    t.flat(30)
    c0 = t.x
    stairs(t, 4, 0.35, 3.2)
    t.flat(12)
    stairs(t, 4, 0.35, 3.2, up=False)
    run_up(t)
    k0, k1 = bar_hop(t, "Bar island")
    after_bar(t)
    e0, j0, j1, fx = finale(t, "Finish island", gap=19)
    cps(t, 18, a0 + 30, c0 - 6, e0 - 40)
    spinner(t, b0 + 20, 10, 8, -35)
    t.piece("turret", (solid(t, c0 + 40), t.height_at(solid(t, c0 + 40))), name="Turret", delay=0.3, rocketSpeed=9000)
    planet(t, b0, 22, 18, [0.6, 0.8, 0.35], "Lime planet")
    dress(t, 16, pylons=(20, a0 + 20, c0 + 50, k1 + 20, j1 + 20), crystals=(28, c0 + 60, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def galaxy_17():
    t = start(17, "Pulsar Climb",
              "Up and over the pulsar's rocks: the idea is climbing with care - chunks to climb, neon "
              "stairs to the highest rock, a ledge down, two bars to brake for, and the leap to finish.")
    t.flat(20)
    a0 = t.x
    chunk(t, 3.0, up=18)
    t.flat(60)
    stairs(t, 5, 0.35, 3.0)
    t.flat(20)
    b0 = t.x
    step_down(t, "Ledge", 1.75, gap=4)
    run_up(t)
    k0, k1 = bar_hop(t, "Bar 1")
    t.flat(20)
    chunk(t, 3.5, up=18)
    run_up(t)
    m0, m1 = bar_hop(t, "Bar 2", gap=8)
    after_bar(t)
    e0, j0, j1, fx = finale(t, "Finish island", gap=19)
    cps(t, 18, b0 - 10, k1 + 12, e0 - 40)
    planet(t, a0 + 40, 16, 10, [1.0, 0.95, 0.7], "Pulsar")
    ring(t, a0 + 45, 21, 8, d.PALE, name="Pulsar halo")
    spinner(t, m0 - 30, 11, 9, 60)
    dress(t, 17, pylons=(20, b0 + 30, k1 + 40, m1 + 20, j1 + 20), crystals=(26, k1 + 8, j1 + 12))
    d.galaxy_finish(t, fx)
    return t


def gauntlet(t, k):
    """The pieces of the galaxy in turn, harder as k grows; returns the checkpoint places."""
    marks = []
    t.stairs_brake = 92
    t.flat(30)
    marks.append(t.x - 10)
    bridge(t, f"Bridge {k}", 8 + k)
    t.flat(20)
    pad(t, f"Pad {k}", 8, 0.6 - 0.05 * k)
    t.flat(100)
    stairs(t, 3 + k, 0.35, 3.0)
    t.flat(16)
    step_down(t, f"Ledge {k}", 1.05 + 0.35 * (3 + k), gap=4)
    t.flat(20)
    chunk(t, 2.5 + 0.5 * k)
    run_up(t)
    marks.append(t.x - 75)
    bar_hop(t, f"Bar {k}", gap=7 + k)
    after_bar(t)
    hop(t, f"Island {k}", 12 + 2 * k, 5.5, 1.5 + 0.2 * k)
    t.flat(40)
    return marks


def galaxy_18():
    t = start(18, "Nebula Gauntlet",
              "The first gauntlet: the idea is everything so far in one run - a drawbridge, a pad, "
              "stairs, a ledge, a chunk, a bar, a hop - and the leap to the finish.")
    m1 = gauntlet(t, 0)
    e0, j0, j1, fx = finale(t, "Finish island", gap=19)
    cps(t, 18, m1[0], m1[1], e0 - 40)
    planet(t, 200, 22, 26, [0.75, 0.4, 0.9], "Nebula planet")
    dress(t, 18, pylons=(20, 150, 300, j1 + 20), crystals=(26, 250, j1 + 12), nebula=(0.02, 0.01))
    d.galaxy_finish(t, fx)
    return t


def galaxy_19():
    t = start(19, "Event Horizon",
              "The second gauntlet, longer and meaner: the idea is holding it together - a falling "
              "asteroid and a quick pad first, then the galaxy's pieces, harder, and the leap to the finish.")
    t.flat(20)
    rock = t.x
    t.flat(40)
    pad(t, "Pad", 8, 0.5)
    t.flat(40)
    m1 = gauntlet(t, 1)
    e0, j0, j1, fx = finale(t, "Finish island", gap=20, land=0.3)
    falling_rock(t, rock, "Falling asteroid")
    cps(t, 18, m1[0], m1[1], e0 - 40)
    planet(t, 400, 10, 40, [0.1, 0.1, 0.15], "Black hole")
    ring(t, 420, 30, 14, ORANGE, name="Accretion ring")
    dress(t, 19, pylons=(20, 220, 480, j1 + 20), crystals=(26, 360, j1 + 12), nebula=(-0.02, 0.01))
    d.galaxy_finish(t, fx)
    return t


def galaxy_20():
    t = start(20, "Edge of the Galaxy",
              "The last gauntlet: the idea is the whole galaxy - a bridge and a long hop first, then "
              "every piece at its hardest, and the longest leap of all to the last island.")
    t.flat(20)
    bridge(t, "First bridge", 8)
    t.flat(40)
    hop(t, "Island 2", 14, 5.5, 1.7)
    t.flat(40)
    m1 = gauntlet(t, 2)
    e0, j0, j1, fx = finale(t, "Last island", gap=22, kick=(6.5, 2.4), land=0.3)
    cps(t, 18, m1[0], m1[1], e0 - 40)
    planet(t, 300, 20, 30, [0.9, 0.5, 0.2], "Red giant")
    ring(t, (j0 + j1) / 2, t.height_at(j0) + 3.5, 5, d.MAGENTA)
    dress(t, 20, pylons=(20, 260, 520, j1 + 20), crystals=(26, 400, j1 + 12), nebula=(0.01, -0.01))
    d.galaxy_finish(t, fx)
    return t


def with_ride(t):
    """The recorded ride, kept in galaxy_rides.json beside this file (written from the ride's recording)."""
    import json, os
    rides = json.load(open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "galaxy_rides.json")))
    bikes = rides.get(str(t.number), {})
    if "1" in bikes:
        t.ride(bikes["1"]["within"], bikes["1"]["keys"])
        t.fixed_within = bikes["1"]["within"]
    for b in ("2", "3", "4"):
        if b in bikes and bikes[b]["keys"] != bikes["1"]["keys"]:
            t.ride_for(int(b), bikes[b]["keys"], bikes[b]["within"])
    return t


def gauntlets():
    return [galaxy_18(), galaxy_19(), galaxy_20()]


# The first two live with the other modes' first moving-piece stages.
galaxy_04 = m.galaxy_04
galaxy_05 = m.galaxy_05


def designs():
    """Galaxy 4 to 20 as designed, before their recorded rides are put in."""
    return [galaxy_04(), galaxy_05(), galaxy_06(), galaxy_07(), galaxy_08(), galaxy_09(), galaxy_10(),
            galaxy_11(), galaxy_12(), galaxy_13(), galaxy_14(), galaxy_15(), galaxy_16(), galaxy_17()] + gauntlets()


def stages():
    return [with_ride(s) for s in designs()]
