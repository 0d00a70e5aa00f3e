"""The stage designs: one function per designed stage, one generator for the simple ones."""
import json
import os

from track import Track

SEA = -2.4          # the water's surface under the piers
SEA_FLOOR = -9.0

WOOD = [0.55, 0.4, 0.26]
DARK_WOOD = [0.36, 0.26, 0.17]
RED = [0.9, 0.22, 0.15]
WHITE = [0.95, 0.95, 0.95]
YELLOW = [0.98, 0.8, 0.15]
BLUE = [0.2, 0.45, 0.85]


# ---- water ------------------------------------------------------------------------------------

def pilings(t, x0, x1, step=6.0):
    """Posts under a pier, standing in the sea behind the deck."""
    x = x0 + 1.0
    while x < x1 - 0.5:
        top = t.ground_at(x)
        if top is not None:
            t.deco("cylinder", x, SEA_FLOOR, 0.45, top - SEA_FLOOR - 0.2, DARK_WOOD, name=f"Piling {int(x)}")
        x += step


def buoy(t, x, colour=RED):
    t.deco("sphere", x, SEA - 0.35, 0.8, 0.8, colour, name=f"Buoy {int(x)}")


def boat(t, x, length=6.0, colour=BLUE):
    """A hull of short blocks (a decoration is as deep as it is wide) and a cabin."""
    parts = max(2, round(length / 2))
    for i in range(parts):
        t.deco("box", x + i * length / parts, SEA - 0.6, length / parts, 1.2, colour, name=f"Boat {int(x)} hull {i}")
    t.deco("box", x + length * 0.35, SEA + 0.6, 1.6, 1.1, WHITE, name=f"Boat {int(x)} cabin")


def lighthouse(t, x, base):
    for i in range(5):
        t.deco("cylinder", x, base + i * 2.2, 2.2 - i * 0.15, 2.2, RED if i % 2 == 0 else WHITE, name=f"Lighthouse {i}")
    t.deco("sphere", x + 0.35, base + 11.2, 1.2, 1.2, YELLOW, name="Lighthouse lamp")


def crates(t, x, y, count=2):
    for i in range(count):
        t.deco("box", x + i * 1.3, y, 1.2, 1.2, WOOD, name=f"Crate {int(x)}-{i}")
    if count > 1:
        t.deco("box", x + 0.6, y + 1.2, 1.2, 1.2, WOOD, name=f"Crate {int(x)}-top")


def hop(t, name, gap, kick_len, kick_h, land_y, water=True, land_deg=7, base=None):
    """A kicker off the end of this pier, open water under the gap, a landing sloping down to the deck."""
    base = t.y if base is None else base
    t.kicker(kick_len, kick_h)
    x0, x1 = t.gap(gap, land_y, name, down=0.8 if water else 4)
    if land_y > base:
        t.slope(base - land_y, land_deg).corner(5)
    if water:
        t.water(x0 + 0.3, x1 - 0.3, SEA_FLOOR, SEA)
    return x0, x1


def water_01():
    t = Track("water", 1, "Harbour Run",
              "Harbour piers over open water: rolling planks and a low table to learn the bike, then "
              "the one idea of the stage - hops over the water between piers, a small one, a bigger "
              "one, and a long leap to the finish pier under slow motion (room for a flip).")
    t.flat_to(40).corner(3)                   # run-up on the first pier
    t.waves(24, 3, 0.3).flat(14)              # loose planks
    t.slope(1.2, 12).corner(4).flat(12).corner(4).slope(-1.2, 10).flat(30)   # a low table
    a0 = t.x
    g0, g1 = hop(t, "Second pier", 7, 5, 0.9, 0.5)        # first hop
    t.flat(56)
    b0 = t.x
    h0, h1 = hop(t, "Third pier", 11, 6, 1.3, 0.8)        # a bigger hop
    t.flat(48)
    c0 = t.x
    j0, j1 = hop(t, "Finish pier", 16, 5.5, 2.0, 1.5)     # the leap
    t.flat(70).corner(4).slope(3, 14).flat(12)
    t.checkpoint(20).checkpoint(a0 - 40).checkpoint(b0 - 42).checkpoint(c0 - 40)
    t.speed_up(a0 - 20)
    t.side_view(c0 - 20, j1 + 22)
    t.slowmo(c0 + 4, j1 + 6)
    finish_x = j1 + 52
    t.finish(finish_x)

    pilings(t, -30, a0 + 5)
    pilings(t, g1, b0 + 6)
    pilings(t, h1, c0 + 7)
    pilings(t, j1, t.x)
    buoy(t, g0 + 3.5)
    buoy(t, h0 + 4, YELLOW)
    buoy(t, j0 + 6)
    buoy(t, j0 + 12, YELLOW)
    boat(t, 60)
    boat(t, j0 + 3, 7, RED)
    crates(t, a0 - 28, 0)
    lighthouse(t, finish_x + 14, t.height_at(finish_x))
    return t


def water_02():
    t = Track("water", 2, "Pontoon Bridge",
              "A floating bridge of pontoons: the idea is short hops from float to float, first over "
              "narrow gaps that the wheels skip, then wider ones off small kickers; an arched wooden "
              "bridge in the middle, and a long leap from the last pontoon to the landing stage.")
    t.flat_to(36).corner(3)
    t.waves(20, 2, 0.35).flat(20)
    a0 = t.x
    # Pontoons: each a short float, level with the last; the gaps grow.
    for i, (gap, length) in enumerate(((1.6, 16), (2.0, 16), (2.4, 18))):
        t.corner(3).by(3, 0.2, 0)                      # each float rides a little higher at its end
        x0, x1 = t.gap(gap, 0, f"Pontoon {i + 1}", down=0.6, depth=0.8)
        t.water(x0 + 0.3, x1 - 0.3, SEA_FLOOR, SEA)
        t.flat(length)
    t.flat(20)
    b0 = t.x
    # The arched bridge: up, a long rounded crest, down.
    t.corner(6).slope(3.2, 14).corner(16).flat(6).corner(16).slope(-3.2, 12).corner(6).flat(36)
    c0 = t.x
    for i, (gap, kl, kh) in enumerate(((6, 4.5, 0.8), (8, 5, 1.1))):
        x0, x1 = hop(t, f"Float {i + 1}", gap, kl, kh, 0.4)
        t.flat(34)
    d0 = t.x
    t.flat(14)
    e0 = t.x
    j0, j1 = hop(t, "Landing stage", 17, 5.5, 2.0, 1.5)
    t.flat(64).corner(4).slope(3, 14).flat(12)

    t.checkpoint(18).checkpoint(b0 - 12).checkpoint(c0 - 4).checkpoint(e0 - 40)
    t.speed_up(b0 + 25)
    t.side_view(e0 - 20, j1 + 24)
    t.slowmo(e0 + 4, j1 + 7)
    finish_x = j1 + 48
    t.finish(finish_x)

    pilings(t, -30, a0)
    pilings(t, b0 - 20, c0 + 4, 5)
    pilings(t, j1, t.x)
    for x in (a0 + 8, a0 + 26, a0 + 44, a0 + 64):
        buoy(t, x, YELLOW if int(x) % 2 else RED)
    boat(t, b0 + 8, 6, WHITE)
    boat(t, j0 + 4, 8, RED)
    crates(t, finish_x - 16, t.height_at(finish_x - 16), 3)
    return t


def water_03():
    t = Track("water", 3, "Lighthouse Point",
              "High docks and low piers: the idea is dropping down safely - stairs of planks down "
              "from the high dock, a drop onto a sloping jetty, a climb back up to the harbour wall "
              "and the long leap across the harbour mouth to the lighthouse point.")
    t.flat_to(30).corner(6).slope(4.5, 13).corner(8).flat(30).corner(3)     # up onto the high dock
    a0 = t.x
    for _ in range(5):                                    # plank stairs down
        t.corner(0.2).by(0.5, -0.4, 0.2).by(3.0, 0, 0.2)
    t.flat(26)
    b0 = t.x
    t.corner(0).to(t.x + 0.3, t.y - 1.0, 0).slope(-1.5, 20).corner(8).flat(30)   # the drop onto the jetty
    t.waves(30, 3, 0.4).flat(24)
    c0 = t.x
    hop(t, "Jetty", 8, 5, 1.1, 0.6)
    t.flat(30)
    p0 = t.x
    t.corner(6).slope(3.0, 14).corner(6).flat(16)               # up onto the pier head
    t.corner(0).to(t.x + 0.3, t.y - 0.8, 0).slope(-2.2, 18).corner(8).flat(34)   # and off it again
    d0 = t.x
    t.corner(6).slope(3.5, 16).corner(10).flat(40)           # up to the harbour wall
    e0 = t.x
    j0, j1 = hop(t, "Lighthouse point", 20, 6, 2.2, 2.5, base=0)
    t.flat(70).corner(4).slope(3, 14).flat(12)

    t.checkpoint(20).checkpoint(b0 - 14).checkpoint(c0 - 40).checkpoint(e0 - 30)
    t.speed_up(d0 + 24)
    t.side_view(e0 - 20, j1 + 26)
    t.slowmo(e0 + 5, j1 + 8)
    finish_x = j1 + 50
    t.finish(finish_x)

    pilings(t, -30, a0)
    pilings(t, b0, c0 + 5, 5)
    pilings(t, p0, e0 + 6, 5)
    pilings(t, j1, t.x)
    buoy(t, c0 + 8)
    for x in (j0 + 4, j0 + 10, j0 + 16):
        buoy(t, x, YELLOW)
    boat(t, b0 + 40, 7, BLUE)
    crates(t, b0 - 8, t.height_at(b0 - 8), 3)
    lighthouse(t, finish_x + 12, t.height_at(finish_x + 12))
    return t


# ---- off-road ----------------------------------------------------------------------------------

LOW = -25.5           # where off-road stages 1, 2, 4, ..., 18 start, and the shared finish stands
SHARED_FINISH_X = 330.0


def back_bank(t):
    """A bank and a wall of rock behind an off-road start: a bike that rolls back off a climb it
    could not make, or reverses, stops there instead of dropping off the end of the ground."""
    first = t.lines[0].points
    x0, base = first[0][0], first[0][1]
    first[0] = first[0][:2] + [4]
    first[:0] = [[x0 - 14.3, base + 9], [x0 - 14, base + 3, 0]]

BARK = [0.38, 0.26, 0.16]
LEAVES = ([0.2, 0.45, 0.2], [0.26, 0.5, 0.18], [0.16, 0.38, 0.2])
STONE = [0.5, 0.49, 0.47]
DARK_STONE = [0.38, 0.37, 0.36]


def tree(t, x, size=1.0, k=0):
    y = t.height_at(x)
    t.deco("cylinder", x, y - 0.2, 0.4 * size, 2.6 * size, BARK, name=f"Tree {int(x)}")
    t.deco("sphere", x - 1.1 * size, y + 2.0 * size, 2.6 * size, 3.2 * size, LEAVES[k % 3], name=f"Tree {int(x)} crown")


def rock(t, x, size=1.0):
    t.deco("sphere", x, t.height_at(x) - 0.3 * size, 1.4 * size, 1.0 * size, STONE, name=f"Rock {int(x)}")


def log(t, x):
    """A log lying beside the track where the ground humps over one."""
    t.deco("cylinder", x - 1.6, t.height_at(x) + 0.05, 0.5, 3.2, BARK, name=f"Log {int(x)}", rotation=-90)


def woods(t, x0, x1, step=11.0, skip=()):
    x, k = x0, 0
    while x < x1:
        if not any(a <= x <= b for a, b in skip) and t.ground_at(x) is not None:
            tree(t, x, 0.8 + 0.35 * ((k * 7) % 3) / 2, k)
        x += step + 3 * ((k * 5) % 3)
        k += 1


def shared_finish_area(t):
    """Banners and trees round the shared finish, which the game places at SHARED_FINISH_X."""
    for i, colour in enumerate((RED, YELLOW)):
        x = SHARED_FINISH_X - 13 + 4 * i
        t.deco("box", x, LOW + 5.4, 0.9, 0.7, colour, name=f"Banner {i}")
        t.deco("cylinder", x + 0.38, LOW, 0.12, 6.2, WHITE, name=f"Banner pole {i}")
    tree(t, SHARED_FINISH_X + 18, 1.3, 1)
    tree(t, SHARED_FINISH_X + 24, 1.1, 2)


def run_off(t, x_end=None):
    """Flat past the finish, then a bank so a bike that keeps going stops."""
    if x_end is not None:
        t.flat_to(x_end)
    t.corner(4).slope(3, 14).flat(12)


def offroad_01():
    t = Track("offroad", 1, "First Hills",
              "Green hills from the low start: the idea is riding over the ground's shape - two low "
              "hills, a log, a ridge to climb and come down, a small hop over a dip - and at the end "
              "the crest of the big hill kicks the bike out over the valley (slow motion, room for a "
              "flip) down to the shared finish.", start=(0.0, LOW), round_=2)
    back_bank(t)
    t.flat_to(28).corner(6)
    for _ in range(2):                                         # two low hills
        t.slope(1.4, 10).corner(10).flat(4).corner(10).slope(-1.4, 9).corner(6).flat(8)
    t.flat(10)
    log_x = t.x + 3
    t.bump(6, 0.3).flat(24)
    a0 = t.x
    t.corner(6).slope(4, 16).corner(8).flat(18).corner(12).slope(-4, 9).corner(8).flat(26)   # the ridge
    b0 = t.x
    t.kicker(4.5, 0.8)
    t.pit(9, LOW - 2.5, LOW + 0.4)                              # a hop over the dip
    t.slope(-0.4, 6).corner(5).flat(36)
    c0 = t.x
    t.corner(8).slope(5, 18).corner(0)                          # the big hill; its crest is a lip
    lip = t.x
    t.by(0.3, -1.0, 0).slope(-4, 6).corner(6)                    # a long landing down the far side
    t.flat_to(SHARED_FINISH_X + 25)
    run_off(t)

    t.checkpoint(16).checkpoint(a0 - 10).checkpoint(b0 - 40).checkpoint(c0 - 22)
    t.side_view(c0 - 16, lip + 34)
    t.slowmo(lip - 2, lip + 22)
    log(t, log_x)
    for x in (40, 66, a0 + 30, b0 + 2, lip + 30):
        rock(t, x, 0.8)
    woods(t, -20, SHARED_FINISH_X + 30, skip=((b0, b0 + 10),))
    shared_finish_area(t)
    return t


def offroad_02():
    t = Track("offroad", 2, "Log Valley",
              "A slow stage down in the valley (the bike pulls gently here): the idea is logs and "
              "rocks across the trail - low humps to roll over, in a rhythm - then up the valley "
              "side and off the drop platform over the ravine, down to the shared finish.",
              start=(0.0, LOW), round_=2)
    back_bank(t)
    t.flat_to(30)
    logs = []
    for gap in (16, 14, 12):                                   # logs in a rhythm
        logs.append(t.x + 3)
        t.bump(6, 0.3).flat(gap)
    t.flat(12)
    a0 = t.x
    t.corner(6).slope(2.2, 12).corner(8).flat(10).corner(8).slope(-2.2, 10).corner(6).flat(20)   # a rocky knoll
    for gap in (10, 10):
        logs.append(t.x + 3)
        t.bump(6, 0.3).flat(gap)
    t.flat(20)
    b0 = t.x
    t.corner(8).slope(6, 17).corner(8).flat(26)                # up the valley side to the drop platform
    c0 = t.x
    t.kicker(4.5, 1.0)
    lip = t.x
    r0, r1 = t.pit(16, LOW + 2.2, LOW + 3.2, 0.6)               # the ravine, a stream along its floor
    t.water(r0, r1, LOW + 1.2, LOW + 2.5)
    t.slope(-3.2, 9).corner(10)
    t.flat_to(SHARED_FINISH_X + 25)
    run_off(t)

    t.checkpoint(16).checkpoint(a0 - 8).checkpoint(b0 - 12).checkpoint(c0 - 18)
    t.side_view(c0 - 14, lip + 40)
    t.slowmo(lip - 1, lip + 26)
    for x in logs:
        log(t, x)
    for x in (a0 + 12, a0 + 16, b0 + 20, lip + 24):
        rock(t, x, 1.1)
    for x, size in ((lip + 4, 1.4), (lip + 9, 0.9), (lip + 12, 1.2)):
        rock(t, x, size)
    woods(t, -20, SHARED_FINISH_X + 30, 9.0, skip=((lip, lip + 16),))
    shared_finish_area(t)
    return t


def offroad_03():
    t = Track("offroad", 3, "Ravine Ridge",
              "Up and down the ridge: the idea is steep climbs and descents - a long climb, stone "
              "stairs down, a steeper climb and a fast descent - then the jump across the ravine "
              "under slow motion to the finish on the far rim.", round_=2)
    back_bank(t)
    t.flat_to(30)
    a0 = t.x
    t.corner(8).slope(7, 20).corner(10).flat(20).corner(3)      # the long climb
    for _ in range(5):                                          # stone stairs down
        t.corner(0.2).by(0.5, -0.4, 0.2).by(3.2, 0, 0.2)
    t.flat(24)
    b0 = t.x
    t.corner(8).slope(6, 26).corner(10).flat(14).corner(10).slope(-8, 16).corner(10).flat(40)   # steep up, fast down
    m0 = t.x
    t.corner(8).slope(5, 22).corner(10).flat(10).corner(3)      # a second climb, and off its edge
    t.corner(0).to(t.x + 0.3, t.y - 1.0, 0).slope(-3.0, 20).corner(8).flat(38)
    c0 = t.x
    t.slope(1.2, 10).corner(5).flat(14).corner(5).slope(-1.2, 8).flat(34)     # a low table of rock
    d0 = t.x
    t.kicker(6, 2.0)
    lip = t.x
    floor = t.y - 3.8
    r0, r1 = t.pit(18, floor, t.y - 1.2, 0.6)                   # the ravine, a stream along its floor
    t.water(r0, r1, floor - 1, floor + 0.3)
    t.slope(-2.5, 8).corner(8).flat(70)
    run_off(t)
    finish_x = t.x - 36

    # The quick bikes fly off both crests unless they ease off over them, and sit back on the landing.
    steady = [f"S:{b0 + 8:.0f}~{b0 + 58:.0f}~10", f"S:{m0:.0f}~{m0 + 34:.0f}~10", f"S:{d0 - 8:.0f}~{lip:.0f}~15",
              f"L:{lip + 18:.0f}~{lip + 44:.0f}"]
    t.bike_policy = {3: steady, 4: steady}
    t.checkpoint(16).checkpoint(b0 - 14).checkpoint(m0 - 10).checkpoint(d0 - 40)
    t.speed_up(c0 + 40)
    t.side_view(d0 - 20, lip + 40)
    t.slowmo(lip - 2, lip + 26)
    t.finish(finish_x)
    for x in (a0 + 36, b0 + 30, c0 + 2, c0 + 22):
        rock(t, x, 1.0)
    for x, size in ((lip + 4, 1.5), (lip + 9, 1.0), (lip + 13, 1.3)):
        rock(t, x, size)
    woods(t, -20, t.x, 10.0, skip=((lip, lip + 18),))
    return t


# ---- galaxy -------------------------------------------------------------------------------------

NEON = [0.3, 0.9, 1.0]
MAGENTA = [0.9, 0.3, 0.85]
ROCK = [0.42, 0.38, 0.5]
PALE = [0.8, 0.82, 0.95]


def asteroid(t, x, y, size, colour=ROCK):
    t.deco("sphere", x, y, size, size * 0.8, colour, name=f"Asteroid {int(x)}")


def pylon(t, x, colour=NEON):
    y = t.height_at(x)
    t.deco("cylinder", x, y, 0.18, 3.6, colour, name=f"Pylon {int(x)}")
    t.deco("sphere", x - 0.15, y + 3.6, 0.5, 0.5, WHITE, name=f"Pylon {int(x)} light")


def crystal(t, x, colour=MAGENTA):
    t.deco("box", x, t.height_at(x) + 0.2, 0.8, 1.6, colour, name=f"Crystal {int(x)}", rotation=15)


def space_dust(t, x0, x1, y0=6, y1=18):
    x, k = x0, 0
    while x < x1:
        asteroid(t, x, y0 + (y1 - y0) * ((k * 37) % 10) / 10, 0.8 + 1.6 * ((k * 13) % 5) / 5,
                 ROCK if k % 3 else PALE)
        x += 13 + 5 * ((k * 7) % 3)
        k += 1


def galaxy_finish(t, x):
    for i in range(3):
        pylon(t, x - 10 + i * 3, NEON if i % 2 == 0 else MAGENTA)
    t.deco("sphere", x + 10, 14, 9, 9, [0.55, 0.4, 0.85], name="Ringed planet")
    t.deco("box", x + 6, 18.3, 16, 0.35, PALE, name="Ringed planet ring", rotation=-12)


def galaxy_01():
    t = Track("galaxy", 1, "Orbit Gate",
              "Islands in the dark, and the bike pulls gently here: the idea is hopping from island "
              "to island - a short hop, a longer one, a glass tube across the middle island - and the "
              "long leap through the orbit gate to the last island (slow motion, room for a flip).",
              depth=5)
    t.flat_to(44)
    t.waves(20, 2, 0.3).flat(26)
    a0 = t.x
    hop(t, "Island 2", 6, 4.5, 0.8, 0.4, water=False)
    t.flat(40)
    b0 = t.x
    hop(t, "Island 3", 9, 5, 1.1, 0.6, water=False)
    t.flat(14)
    g0 = t.x
    t.flat(36)
    t.slope(1.2, 10).corner(4).flat(10).corner(4).slope(-1.2, 8).flat(26)
    c0 = t.x
    j0, j1 = hop(t, "Island 4", 14, 5.5, 2.0, 1.5, water=False)
    t.flat(60)
    run_off(t)
    finish_x = t.x - 36

    t.checkpoint(18).checkpoint(a0 - 40).checkpoint(g0 - 8).checkpoint(c0 - 40)
    t.speed_up(a0 - 22)
    t.piece("glass", (g0 + 4, t.height_at(g0 + 4) - 0.5), (24, 3.9))
    t.side_view(c0 - 20, j1 + 24)
    t.slowmo(c0 + 4, j1 + 7)
    t.finish(finish_x)
    # The orbit gate: two pillars and a lintel over the leap.
    mid = (j0 + j1) / 2
    t.deco("box", mid - 6, -4, 0.8, 14, NEON, name="Gate pillar 1")
    t.deco("box", mid + 5.2, -4, 0.8, 14, NEON, name="Gate pillar 2")
    t.deco("box", mid - 6, 10, 12, 0.8, MAGENTA, name="Gate lintel")
    for x in (20, a0 + 20, b0 + 30, j1 + 20):
        pylon(t, x)
    crystal(t, a0 - 10)
    crystal(t, c0 - 14)
    space_dust(t, -10, t.x)
    galaxy_finish(t, finish_x)
    return t


def galaxy_02():
    t = Track("galaxy", 2, "Asteroid Steps",
              "A field of asteroid chunks: the idea is hopping between small chunks that step up "
              "and down - roll off one, land on the next - with a glass tube through the big chunk "
              "in the middle and a long hop to the finishing rock.", depth=5)
    t.flat_to(40)
    a0 = t.x
    # Chunks: (gap, height change, length); small rises at their ends carry the bike over.
    for i, (gap, dy, length) in enumerate(((3, -0.6, 14), (3.5, -0.6, 14), (4, 0.0, 16))):
        t.corner(3).by(3, 0.25, 0)
        x0, x1 = t.gap(gap, t.y - 0.25 + dy, f"Chunk {i + 1}", down=2, depth=3)
        t.flat(length)
    t.flat(16)
    b0 = t.x
    hop(t, "Big chunk", 7, 4.5, 1.0, 0.0 + t.y + 0.4, water=False)
    t.flat(12)
    g0 = t.x
    t.flat(34).flat(24)
    t.slope(1.2, 10).corner(4).flat(10).corner(4).slope(-1.2, 8).flat(30)
    c0 = t.x
    for i, (gap, kh) in enumerate(((6, 0.8), (8, 1.0))):
        hop(t, f"Rock {i + 1}", gap, 4.5, kh, t.y + 0.4, water=False)
        t.flat(34)
    d0 = t.x
    t.flat(10)
    e0 = t.x
    j0, j1 = hop(t, "Finishing rock", 15, 5.5, 2.0, t.y + 1.5, water=False)
    t.flat(60)
    run_off(t)
    finish_x = t.x - 36

    t.checkpoint(18).checkpoint(b0 - 14).checkpoint(c0 - 20).checkpoint(e0 - 40)
    t.speed_up(c0 - 10)
    t.piece("glass", (g0 + 2, t.height_at(g0 + 2) - 0.5), (30, 3.9))
    t.side_view(e0 - 20, j1 + 24)
    t.slowmo(e0 + 4, j1 + 7)
    t.finish(finish_x)
    for x in (24, b0 + 2, d0 - 10, j1 + 20):
        pylon(t, x, MAGENTA)
    crystal(t, a0 + 8, NEON)
    crystal(t, g0 + 40)
    space_dust(t, -10, t.x, 4, 16)
    galaxy_finish(t, finish_x)
    return t


def galaxy_03():
    t = Track("galaxy", 3, "Star Bridge",
              "Long jumps between islands: the idea is judging the long hop - three growing leaps "
              "with room to land, a glass tube to breathe in, and the star bridge: the longest leap "
              "yet, from a high lip down to the finish island.", depth=5)
    t.flat_to(46)
    a0 = t.x
    hop(t, "Island 2", 10, 5, 1.2, 0.6, water=False)
    t.flat(40)
    b0 = t.x
    hop(t, "Island 3", 13, 5.5, 1.5, 0.8, water=False)
    t.flat(16)
    g0 = t.x
    t.flat(40)
    c0 = t.x
    hop(t, "Island 4", 15, 5.5, 1.8, 1.0, water=False)
    t.flat(36)
    hop(t, "Island 5", 12, 5, 1.4, 0.8, water=False)
    t.flat(30)
    d0 = t.x
    t.corner(6).slope(3, 14).corner(8).flat(36)
    e0 = t.x
    j0, j1 = hop(t, "Finish island", 22, 6, 2.2, t.y - 1.0, water=False, base=0)
    t.flat(66)
    run_off(t)
    finish_x = t.x - 36

    t.checkpoint(18).checkpoint(b0 - 40).checkpoint(g0 + 10).checkpoint(e0 - 26)
    t.speed_up(d0 + 20)
    t.piece("glass", (g0, t.height_at(g0) - 0.5), (28, 3.9))
    t.side_view(e0 - 20, j1 + 28)
    t.slowmo(e0 + 5, j1 + 10)
    t.finish(finish_x)
    for i, x in enumerate((a0 - 10, b0 - 12, c0 - 8, e0 - 10, j1 + 24)):
        pylon(t, x, NEON if i % 2 else MAGENTA)
    for x in (j0 + 4, j0 + 11, j0 + 18):
        asteroid(t, x, t.height_at(j0 - 1) - 6, 2.0)
    space_dust(t, -10, t.x, 8, 22)
    galaxy_finish(t, finish_x)
    return t


# ---- the tutorial -----------------------------------------------------------------------------

SAND = [0.78, 0.72, 0.6]


def tutorial():
    t = Track("tutorial", 1, "Tutorial",
              "A short, safe track that stops at five markers - nitro, lean, brake, jump, camera - "
              "with calm riding between them: the opening panel teaches the pedals on the first flat, "
              "each marker's panel is followed by room to try what it taught.")
    t.flat_to(50)
    marks = []

    def marker(kind, width=8):
        marks.append((kind, t.x, width))
        t.flat(width)

    marker("nitroTut")
    nitro_x = t.x + 8
    t.flat(46)
    marker("leftRightTut")
    t.flat(10).waves(30, 3, 0.3).flat(30)       # low bumps to lean over
    marker("breakTut")
    t.flat(10).slope(-1.0, 5).corner(6).flat(34)  # a gentle slope down to brake on
    marker("jumpTut")
    t.flat(24)
    t.kicker(4.5, 0.8)
    t.pit(7, t.y - 2.0, t.y + 0.3)
    t.slope(-0.3, 5).corner(5).flat(40)
    marker("cameraTut")
    t.flat(50)
    finish_x = t.x - 10
    run_off(t)

    for kind, x, width in marks:
        t.zone(kind, x, x + width, below=2, height=12)
    t.speed_up(nitro_x)
    t.finish(finish_x)
    # Marker boards beside the track at each stop, and a few plain props along the way.
    for i, (kind, x, width) in enumerate(marks):
        y = t.height_at(x)
        t.deco("cylinder", x + 1, y, 0.14, 2.6, WHITE, name=f"Board {i + 1} post")
        t.deco("box", x + 0.2, y + 2.6, 1.7, 1.0, [YELLOW, BLUE, RED, [0.3, 0.75, 0.35], [0.85, 0.45, 0.8]][i], name=f"Board {i + 1}")
    for x in (20, 150, 290):
        t.deco("sphere", x, t.height_at(x) - 0.3, 1.2, 0.8, [0.6, 0.57, 0.52], name=f"Stone {x}")
    return t


# Most game seconds each recorded ride may take: its finish time (the stage tests print it) plus a
# quarter and two seconds, so a change that slows a ride down shows, and timing noise does not.
RIDE_LIMITS = {
    "galaxy-01.json": 29, "galaxy-02.json": 35, "galaxy-03.json": 35, "galaxy-04.json": 36,
    "galaxy-05.json": 33, "galaxy-06.json": 37, "galaxy-07.json": 40, "galaxy-08.json": 41,
    "galaxy-09.json": 44, "galaxy-10.json": 46, "galaxy-11.json": 46, "galaxy-12.json": 50,
    "galaxy-13.json": 48, "galaxy-14.json": 49, "galaxy-15.json": 52, "galaxy-16.json": 54,
    "galaxy-17.json": 55, "galaxy-18.json": 58, "galaxy-19.json": 59, "galaxy-20.json": 59,
    "offroad-01.json": 27, "offroad-02.json": 28, "offroad-03.json": 35, "offroad-04.json": 26,
    "offroad-05.json": 28, "offroad-06.json": 42, "offroad-07.json": 55, "offroad-08.json": 47,
    "offroad-09.json": 50, "offroad-10.json": 43, "offroad-11.json": 49, "offroad-12.json": 45,
    "offroad-13.json": 76, "offroad-14.json": 43, "offroad-15.json": 70, "offroad-16.json": 42,
    "offroad-17.json": 75, "offroad-18.json": 43, "offroad-19.json": 56, "offroad-20.json": 64,
    "tutorial-01.json": 30, "water-01.json": 28, "water-02.json": 32, "water-03.json": 35,
    "water-04.json": 31, "water-05.json": 31, "water-06.json": 40, "water-07.json": 39,
    "water-08.json": 42, "water-09.json": 44, "water-10.json": 46, "water-11.json": 44,
    "water-12.json": 47, "water-13.json": 49, "water-14.json": 52, "water-15.json": 53,
    "water-16.json": 54, "water-17.json": 52, "water-18.json": 56, "water-19.json": 60,
    "water-20.json": 59,
}


def all_stages():
    designed = [water_01(), water_02(), water_03(), offroad_01(), offroad_02(), offroad_03(),
                galaxy_01(), galaxy_02(), galaxy_03()]
    import moving
    import galaxy_stages
    import offroad_stages
    import water_stages
    water = water_stages.stages()
    galaxy = galaxy_stages.stages()
    own = water + offroad_stages.stages() + galaxy
    mine = {t.file_name() for t in own}
    first_moving = [t for t in moving.stages() if t.file_name() not in mine] + own
    taken = {t.file_name() for t in first_moving}
    missing = [f"{mode}-{n:02d}.json" for mode in ("water", "offroad", "galaxy") for n in range(4, 21)
               if f"{mode}-{n:02d}.json" not in taken]
    if missing:
        raise SystemExit("no design for " + ", ".join(missing))
    rest = first_moving
    stages = designed + rest + [tutorial()]
    for t in stages:
        # The water designs carry their own limits with their rides.
        if t not in water:
            t.ride(getattr(t, "fixed_within", None) or RIDE_LIMITS.get(t.file_name(), 60), t.ride_keys)
    # Stages without a ride store of their own take recorded rides from early_rides.json.
    early = os.path.join(os.path.dirname(os.path.abspath(__file__)), "early_rides.json")
    rides = json.load(open(early)) if os.path.exists(early) else {}
    for t in stages:
        bikes = rides.get(t.file_name())
        if bikes and t.file_name() not in mine:
            if "1" in bikes:
                t.ride(bikes["1"]["within"], bikes["1"]["keys"])
            for b in ("2", "3", "4"):
                if b in bikes and bikes[b]["keys"] != (t.ride_keys or [[0, "UpArrow", "down"]]):
                    t.ride_for(int(b), bikes[b]["keys"], bikes[b]["within"])
    return stages
