"""Water stages 6 to 20, and the reworked 4 and 5: harbour piers, floats and boats over open sea.

Each stage holds at least one gate that holding the throttle cannot pass: a drawbridge that comes
down slowly once the rider is near, or a crate a crane lifts off the pier a few seconds after the
rider comes. The rider brakes, waits and goes; the recorded ride does the same.
"""
import json
import os

from track import Track
import designs as d
import moving as m

# The recorded rides, per bike: written from rides that were replayed to the finish.
RIDES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "water_rides.json")

STEEL = [0.45, 0.47, 0.5]
ORANGE = [0.95, 0.5, 0.12]
GREEN = [0.2, 0.6, 0.3]


# ---- blocks -----------------------------------------------------------------------------------

def drawbridge(t, name, width=8, run=60, speed=-30):
    """A wide gap whose plank stands raised at the far end of a long run and comes down slowly once
    the rider starts the run: flat out, the bike meets it still standing. Returns the gate."""
    zone_x = t.x
    t.flat(run)
    x0, y0 = t.x, t.y
    t.gap(width, y0, name, down=0.8, landing_corner=0.2)
    t.piece("plank", (x0, y0), (width + 0.3, 0.3), name=f"{name} bridge", speed=speed,
            zone={"at": [zone_x, y0 - 3], "size": [6, 14]})
    t.water(x0 + 0.3, x0 + width - 0.3, d.SEA_FLOOR, d.SEA)
    t.side_view(zone_x + 6, x0 + width + 6)
    # A winch house at the hinge and a post on the far side.
    t.deco("box", x0 - 2.2, y0, 1.6, 2.4, d.DARK_WOOD, name=f"{name} winch")
    t.deco("cylinder", x0 + width + 0.4, y0, 0.3, 5.0, d.DARK_WOOD, name=f"{name} post")
    return {"zone": zone_x, "stop": x0, "kind": "plank", "wait": 7.0}


def crane_lift(t, name, run=130, delay=8.5, style="crane", rise=0.0):
    """A crate standing on the pier at the end of a long run, lifted clear by a crane some seconds
    after the rider comes onto the run (or a lock gate sinking into its slot): flat out, the bike
    meets it still there; braking early brings it there once it is gone. Returns the gate."""
    zone_x = t.x
    if rise:
        # Up a ramp to the crate: braking uphill bites harder, so every bike can meet it late.
        t.flat(run - 40).corner(6).slope(rise, 4).corner(6).flat(8)
    else:
        t.flat(run)
    x, y = t.x, t.y
    t.flat(14)
    move = [0, 0, 7, 0] if style == "crane" else [0, 0, -3.2, 0]
    size = (2.4, 2.6) if style == "crane" else (1.2, 3.0)
    t.piece("animated", (x, y), size, name=f"{name} {'crate' if style == 'crane' else 'gate'}",
            keys=[[0, 0, 0, 0], [delay, 0, 0, 0], [delay + 0.8] + move[1:]],
            zone={"at": [zone_x, y - 3], "size": [6, 14]})
    if style == "crane":
        # The crane: a tower behind the pier and a boom over the crate.
        t.deco("box", x + 5, y, 1.0, 12, ORANGE, name=f"{name} crane tower")
        t.deco("box", x - 2, y + 11.5, 9, 0.6, ORANGE, name=f"{name} crane boom")
    else:
        # The lock: stone walls either side of the gate and a lamp on each.
        for i, dx in enumerate((-1.4, 1.6)):
            t.deco("box", x + dx, y, 1.0, 4.2, d.DARK_WOOD, name=f"{name} lock wall {i}")
            t.deco("sphere", x + dx + 0.1, y + 4.2, 0.8, 0.8, d.YELLOW, name=f"{name} lock lamp {i}")
    t.side_view(x - 40, x + 8)
    return {"zone": zone_x, "stop": x}


def stairs_down(t, steps, drop=0.4, tread=3.0):
    for _ in range(steps):
        t.corner(0.2).by(0.5, -drop, 0.2).by(tread, 0, 0.2)


def stairs_up(t, steps, rise=0.3, tread=3.6):
    """Low steps up: each a short ramp, so the wheels roll up instead of striking an edge."""
    for _ in range(steps):
        t.corner(0.8).by(1.8, rise, 0.8).by(tread, 0, 0.8)


def table(t, h=1.2, top=12):
    t.slope(h, 12).corner(4).flat(top).corner(4).slope(-h, 10)


def pontoons(t, name, gaps, length=14):
    base = t.y
    for j, gap in enumerate(gaps):
        t.corner(3).by(3, 0.2, 0)
        x0, x1 = t.gap(gap, base, f"{name} {j + 1}", down=0.6, depth=0.8)
        t.water(x0 + 0.3, x1 - 0.3, d.SEA_FLOOR, d.SEA)
        t.flat(length)


def sinking(t, name, widths, delay=0.6, between=12):
    for j, w in enumerate(widths):
        m.drop_gap(t, f"{name} {j + 1}", w, delay)
        t.flat(between)


def finale(t, name, gap=15, kick=2.0, land=1.4, before=30, after=70):
    """The leap to the finish pier: side view before it, slow motion over it, the finish after."""
    c0 = t.x
    j0, j1 = d.hop(t, name, gap, 5.5, kick, land)
    t.flat(after).corner(4).slope(3, 14).flat(12)
    t.side_view(c0 - 16, j1 + 24)
    t.slowmo(c0 + 3, j1 + 8)
    finish_x = j1 + after - 22
    t.finish(finish_x)
    d.lighthouse(t, finish_x + 14, t.height_at(finish_x))
    t.piece("lookAt", (finish_x + 4, t.height_at(finish_x) + 5.5), (0.9, 0.9), name="Searchlight")
    d.crates(t, finish_x - 16, t.height_at(finish_x - 16), 2)
    return c0, j0, j1, finish_x


def harbour(t, spans, ripple=(0.03, 0.012)):
    """The sea under it all: ripples, pilings under the decks, a buoy now and then."""
    t.piece("scroll", (-40, d.SEA - 0.05), (t.x + 80, 0.01), name="Sea ripples", scroll=list(ripple))
    for a, b in spans:
        d.pilings(t, a, b)


# ---- stages -----------------------------------------------------------------------------------

def drop_down(t, height=1.0, slope=1.5):
    """Off the end of a high deck onto a sloping jetty below."""
    t.corner(0).to(t.x + 0.3, t.y - height, 0).slope(-slope, 20).corner(8)


def climb(t, height, degrees=14, top=16):
    t.corner(6).slope(height, degrees).corner(8).flat(top)


def build(t, sections, rise=0.0):
    """Lays the sections out in order: ("cp",) puts a checkpoint before the next one, ("flat", m)
    is breathing space; the rest are the blocks above. Returns the gates and the spans of deck."""
    gates, cps, decks, deck0 = [], [16], [], -30
    t.jumps = []
    for sec in sections:
        kind, args = sec[0], sec[1:]
        if kind == "cp":
            cps.append(t.x - 2)
        elif kind == "flat":
            t.flat(args[0])
        elif kind == "waves":
            t.waves(args[0], args[1], args[2])
        elif kind == "table":
            table(t, *args)
        elif kind == "up":
            stairs_up(t, *args)
        elif kind == "down":
            stairs_down(t, *args)
        elif kind == "climb":
            climb(t, *args)
        elif kind == "drop":
            drop_down(t, *args)
        elif kind == "hop":
            gap, kick = args[0], args[1]
            x0, x1 = d.hop(t, f"Pier {len(decks) + 1}", gap, 4.5 + gap / 10, kick, t.y + 0.4 + gap / 40)
            t.jumps.append(x0)
            decks.append((deck0, x0))
            deck0 = x1
            d.buoy(t, x0 + gap / 2, d.YELLOW if len(decks) % 2 else d.RED)
        elif kind == "pontoons":
            pontoons(t, f"Float {len(decks) + 1}", args[0])
        elif kind == "sinking":
            x0 = t.x
            sinking(t, f"Pontoon {len(decks) + 1}", args[0], *args[1:])
            decks.append((deck0, x0))
            deck0 = t.x - 12
        elif kind == "plank":
            x0, x1 = m.plank_gap(t, f"Plank {len(gates) + len(decks) + 1}", args[0])
            decks.append((deck0, x0))
            deck0 = x1
        elif kind in ("crane", "lock"):
            gates.append(crane_lift(t, f"{'Crane' if kind == 'crane' else 'Lock'} {len(gates) + 1}",
                                    *args, style=kind, rise=rise))
        else:
            raise ValueError(kind)
    for x in cps:
        t.checkpoint(x)
    t.gates = gates
    return decks, deck0


# Rules the ride recorder starts from where its own search finds no ride for a bike: at speed the
# quick bikes' brake alone does not stop them short of a gate, so they sit back while braking; a
# few need their stop placed by hand or a lean forward for a landing.
BIKE_POLICY = {
    4: {4: ["L:300~421", "L:480~500"]},
    5: {4: ["W:308~Lock gate", "L:308~426", "LA:-10000~100000", "F:482~496"]},
    9: {1: ["L:187~305"], 2: ["W:157~Lock 1 gate"]},
    11: {3: ["W:223~Lock 1 gate", "B:203~223"]},
    14: {2: ["L:165~283"], 4: ["W:165~Crane 1 crate", "L:165~283", "LA:-10000~100000", "F:367~375", "F:445~475"]},
    18: {3: ["L:233~355", "W:277~Crane 1 crate", "F:545~553"], 4: ["L:233~355"]},
}


def stage(n, name, about, sections, leap=(15, 2.0, 1.4), boats=(), props=(), rise=0.0):
    t = Track("water", n, name, about)
    t.bike_policy = BIKE_POLICY.get(n, {})
    t.flat_to(34).corner(3)
    decks, deck0 = build(t, sections, rise)
    t.flat(30)
    c0 = t.x
    t.checkpoint(c0 - 24)
    e0, j0, j1, fx = finale(t, "Finish pier", *leap)
    t.jumps.append(j0)
    harbour(t, decks + [(deck0, j0), (j1, t.x)])
    d.buoy(t, j0 + leap[0] / 3)
    d.buoy(t, j0 + 2 * leap[0] / 3, d.YELLOW)
    for i, (x, length, colour) in enumerate(boats):
        d.boat(t, x, length, colour)
    for i, x in enumerate(props):
        if t.ground_at(x) is not None:
            t.piece("breakable", (x, t.height_at(x)), (0.9, 1.2), name=f"Barrel {i + 1}")
    return t


def water_04():
    t = Track("water", 4, "Swing Bridge",
              "The first moving pieces: planks that stand raised at the end of a pier and swing down "
              "across the gap as the rider comes, a pontoon that sinks a moment after the bike rolls "
              "onto it, a longer swinging plank, a crane crate to wait for, and the leap to the "
              "finish pier.")
    t.flat_to(40).corner(3)
    t.waves(20, 2, 0.3).flat(40)
    a0, a1 = m.plank_gap(t, "Second pier", 7)
    t.flat(50)
    b0, b1 = m.drop_gap(t, "Third pier", 9, 0.7)
    t.flat(36)
    t.slope(1.2, 12).corner(4).flat(12).corner(4).slope(-1.2, 10).flat(40)
    c0, c1 = m.plank_gap(t, "Fourth pier", 9)
    t.flat(24)
    g0 = t.x
    t.gates = [crane_lift(t, "Crane", rise=2.5)]
    t.flat(20)
    e0, j0, j1, fx = finale(t, "Finish pier", 14, 2.0, 1.2)
    t.jumps = [j0]
    t.checkpoint(18).checkpoint(a1 + 30).checkpoint(c0 - 44).checkpoint(g0 - 2)
    harbour(t, [(-30, a0), (a1, b0), (j1, t.x)])
    for x in (a0 - 20, b1 + 10, c1 + 20):
        d.buoy(t, x, d.YELLOW if int(x) % 2 else d.RED)
    d.boat(t, b1 + 24, 7, d.WHITE)
    t.piece("gun", (b1 + 20, t.height_at(b1 + 20) + 1.6), name="Pier gun", delay=0.25, rotation=8)
    for i, x in enumerate((30, b1 + 6, c1 + 8)):
        t.piece("breakable", (x, t.height_at(x)), (0.9, 1.2), name=f"Barrel {i + 1}")
    t.bike_policy = BIKE_POLICY[4]
    return t


def water_05():
    t = Track("water", 5, "Sinking Floats",
              "Floats that sink under the bike: the idea is keeping speed - a chain of pontoons that "
              "go down a moment after they are touched, a swinging plank between two of them, a "
              "last long chain, and then the lock gate, which is the one place to brake, before the "
              "hop to the finish.")
    t.flat_to(40).corner(3)
    t.waves(24, 3, 0.3).flat(36)
    a0 = t.x
    for i in range(2):
        m.drop_gap(t, f"Float {i + 1}", 8, 0.8)
        t.flat(16)
    t.flat(30)
    b0, b1 = m.plank_gap(t, "Plank pier", 8)
    t.flat(46)
    c0 = t.x
    for i in range(3):
        m.drop_gap(t, f"Chain {i + 1}", 7 + i, 0.6)
        t.flat(12)
    t.flat(16)
    g0 = t.x
    t.gates = [crane_lift(t, "Lock", style="lock")]
    t.flat(20)
    e0, j0, j1, fx = finale(t, "Finish pier", 15, 2.0, 1.4)
    t.jumps = [j0]
    t.checkpoint(18).checkpoint(b0 - 44).checkpoint(c0 - 10).checkpoint(g0 - 2)
    harbour(t, [(-30, a0), (j1, t.x)], ripple=(-0.02, 0.015))
    d.boat(t, b1 + 14, 6, d.RED)
    t.piece("gun", (b1 + 20, t.height_at(b1 + 20) + 1.6), name="Pier gun", delay=0.3, rotation=-6)
    for i, x in enumerate((26, b1 + 4)):
        t.piece("breakable", (x, t.height_at(x)), (0.9, 1.2), name=f"Barrel {i + 1}")
    t.bike_policy = BIKE_POLICY[5]
    return t


def water_06():
    return stage(6, "Crane Wharf",
                 "A slow working wharf: the idea is stopping in time - the crane lifts a crate off the "
                 "pier some seconds after the rider comes onto the loading run, so the rider brakes "
                 "early to meet it gone; low steps up to the loading deck, plank stairs down, a hop "
                 "over the fish dock, and the leap to the finish.",
                 [("waves", 16, 2, 0.3), ("flat", 20), ("crane",), ("flat", 16), ("cp",), ("up", 3),
                  ("flat", 16), ("down", 3, 0.35), ("flat", 24), ("hop", 7, 0.9), ("flat", 30)],
                 leap=(12, 1.6, 1.2), boats=((150, 6, d.RED),), props=(24, 200))


def water_07():
    return stage(7, "Buoy Line",
                 "Hops along a line of buoys: the idea is gaps that grow - two short hops, a plank that "
                 "swings down over the third gap, floats that sink under the bike - then a lock gate "
                 "that sinks into its slot only some seconds after the rider comes, and the leap.",
                 [("flat", 20), ("hop", 6, 0.8), ("flat", 34), ("hop", 8, 1.0), ("flat", 30), ("cp",),
                  ("plank", 7), ("flat", 30), ("sinking", (8, 8), 0.7), ("flat", 16), ("cp",), ("lock",),
                  ("flat", 20)],
                 leap=(14, 1.8, 1.3), boats=((60, 6, d.WHITE),), props=(20, 240))


def water_08():
    return stage(8, "Ferry Crossing",
                 "A faster crossing of the ferry harbour: the idea is combining the moves - the loading "
                 "crane to wait for, sinking pontoons out to the ferry, a hop up onto its deck, stairs "
                 "down off the ramp, and a long leap to the far quay.",
                 [("waves", 20, 2, 0.3), ("flat", 24), ("crane",), ("flat", 20), ("cp",),
                  ("sinking", (7, 8, 8), 0.6), ("flat", 24), ("cp",), ("hop", 9, 1.1), ("climb", 1.5, 12, 30),
                  ("down", 4, 0.38), ("flat", 20), ("table", 1.2, 12), ("flat", 24)],
                 leap=(17, 2.0, 1.5), boats=((150, 14, d.WHITE), (300, 6, d.RED)), props=(26, 330), rise=2.5)


def water_09():
    return stage(9, "Net Lofts",
                 "A slow, technical stage among the net lofts: the idea is steps - up onto the loft "
                 "deck step by step, down the plank stairs, a drop onto the slipway, a lock to wait at "
                 "and a short leap over the boat channel to the finish.",
                 [("flat", 16), ("up", 4), ("flat", 20), ("down", 4, 0.35), ("flat", 20), ("cp",),
                  ("up", 3, 0.4), ("flat", 12), ("drop", 1.2, 1.2), ("flat", 30), ("cp",), ("lock",),
                  ("flat", 20), ("hop", 7, 0.9), ("flat", 30)],
                 leap=(12, 1.6, 1.2), boats=((120, 6, d.BLUE),), props=(40, 180))


def water_10():
    return stage(10, "Regatta",
                 "Regatta day: the idea is rhythm at speed - hop after hop between the moored boats, a "
                 "plank over the start line, a chain of sinking floats, the crane crate on the judges' "
                 "pier, and a long leap over the finishing boats.",
                 [("flat", 24), ("hop", 8, 1.0), ("flat", 28), ("hop", 10, 1.2), ("flat", 28), ("cp",),
                  ("plank", 8), ("flat", 30), ("sinking", (7, 8, 9), 0.6), ("flat", 20), ("cp",),
                  ("crane",), ("flat", 20), ("hop", 11, 1.3), ("flat", 30)],
                 leap=(18, 2.1, 1.5), boats=((90, 7, d.RED), (140, 7, d.WHITE), (420, 8, d.BLUE)),
                 props=(20, 300))


def water_11():
    return stage(11, "Breakwater Sprint",
                 "The fastest stage: along the breakwater flat out, the idea is long jumps at speed - "
                 "three long hops over the gaps in the wall, a lock that asks for a long brake from "
                 "full speed, and the longest leap yet to the harbour light.",
                 [("flat", 30), ("hop", 12, 1.2), ("flat", 40), ("hop", 14, 1.4), ("flat", 40), ("cp",),
                  ("lock", 170, 10.4), ("flat", 20), ("cp",), ("hop", 13, 1.5), ("flat", 40)],
                 leap=(19, 2.2, 1.6), boats=((200, 8, d.RED),), props=(30, 400))


def water_12():
    return stage(12, "Tide Race",
                 "A fast race against the tide: the idea is keeping speed over what sinks - long hops, "
                 "a long chain of sinking floats that must be crossed quickly, a crane to brake for, "
                 "then floats again and the leap.",
                 [("flat", 24), ("hop", 12, 1.3), ("flat", 36), ("cp",), ("sinking", (8, 9, 9, 10), 0.5, 10),
                  ("flat", 24), ("cp",), ("crane", 150, 7.8), ("flat", 20), ("sinking", (8, 9), 0.5),
                  ("flat", 16), ("hop", 13, 1.4), ("flat", 30)],
                 leap=(18, 2.0, 1.5), boats=((130, 7, d.BLUE),), props=(24, 380))


def water_13():
    return stage(13, "Lock Gates",
                 "A slow canal of locks: the idea is timing - two locks that open some seconds after "
                 "the rider comes, low steps up between them and down after, a plank over the weir, and "
                 "the leap to the quay.",
                 [("flat", 16), ("lock",), ("flat", 16), ("cp",), ("up", 3), ("flat", 20),
                  ("lock",), ("flat", 16), ("down", 3, 0.35), ("flat", 20), ("cp",), ("plank", 7),
                  ("flat", 30)],
                 leap=(13, 1.7, 1.3), boats=((60, 6, GREEN),), props=(20, 260), rise=2.5)


def water_14():
    return stage(14, "Boatyard Steps",
                 "The boatyard on the slope: the idea is stairs - up the slipway steps, down the plank "
                 "stairs, up again to the crane gantry where a hull hangs in the way, down the long "
                 "stairs to the water, and the leap over the slip.",
                 [("flat", 16), ("up", 4, 0.4), ("flat", 20), ("down", 4, 0.4), ("flat", 16), ("cp",),
                  ("up", 5, 0.35), ("flat", 16), ("crane",), ("flat", 16), ("down", 6, 0.35),
                  ("flat", 20), ("cp",), ("hop", 8, 1.0), ("flat", 30)],
                 leap=(13, 1.7, 1.3), boats=((300, 8, d.BLUE),), props=(30, 120))


def water_15():
    return stage(15, "Sinking Stairs",
                 "Floats that sink, and steps between them: the idea is precision on the move - a "
                 "sinking float, a step up, another float, stairs down, a lock to wait at, a chain of "
                 "floats, a plank, and the leap.",
                 [("flat", 20), ("sinking", (7,), 0.7), ("up", 2), ("flat", 10), ("sinking", (8,), 0.6),
                  ("down", 2, 0.35), ("flat", 20), ("cp",), ("lock",), ("flat", 16), ("cp",),
                  ("sinking", (7, 8, 8), 0.6), ("flat", 20), ("plank", 8), ("flat", 30)],
                 leap=(15, 1.9, 1.4), boats=((200, 6, d.RED),), props=(26, 320), rise=2.5)


def water_16():
    return stage(16, "Lighthouse Stairs",
                 "Up to the old lighthouse and down again, slowly: the idea is long stairs - a crane "
                 "unloading the keeper's supplies at the foot of the rock, then step by step up the "
                 "rock, down the stairs on the far side, steps up and down to the landing stage and "
                 "the leap.",
                 [("flat", 16), ("crane",), ("flat", 16), ("cp",), ("up", 6, 0.35), ("flat", 20),
                  ("down", 6, 0.35), ("flat", 16), ("cp",), ("up", 3, 0.4), ("flat", 10), ("down", 3, 0.4),
                  ("flat", 30), ("hop", 8, 1.0), ("flat", 30)],
                 leap=(13, 1.7, 1.3), boats=((350, 6, d.WHITE),), props=(20, 150))


def water_17():
    return stage(17, "Storm Surge",
                 "A fast run as the storm comes in: the idea is long jumps in a row at speed - four "
                 "long hops, a plank, a lock to brake hard for, floats that sink, and a long leap "
                 "through the spray to the finish.",
                 [("flat", 24), ("hop", 12, 1.3), ("flat", 36), ("hop", 14, 1.4), ("flat", 36), ("cp",),
                  ("plank", 9), ("flat", 30), ("lock", 160, 8.0), ("flat", 20), ("cp",), ("sinking", (8, 9), 0.5),
                  ("flat", 20), ("hop", 14, 1.4), ("flat", 36)],
                 leap=(18, 2.0, 1.5), boats=((150, 8, d.RED), (420, 7, d.WHITE)), props=(24, 500))


def water_18():
    return stage(18, "Harbour Gauntlet",
                 "The first gauntlet: everything the harbour has met so far - hops, a plank, sinking "
                 "floats, stairs up and down, the crane, a longer plank, a drop - one after another, and the "
                 "leap to the finish.",
                 [("flat", 20), ("hop", 9, 1.0), ("flat", 28), ("plank", 8), ("flat", 26), ("cp",),
                  ("sinking", (7, 8), 0.6), ("up", 3), ("flat", 12), ("down", 3, 0.35), ("flat", 20),
                  ("crane",), ("flat", 20), ("cp",), ("hop", 11, 1.2), ("flat", 24), ("plank", 9),
                  ("flat", 16), ("drop", 1.0, 1.2), ("flat", 30)],
                 leap=(18, 2.1, 1.5), boats=((100, 6, d.BLUE), (480, 7, d.RED)), props=(20, 260, 520), rise=2.5)


def water_19():
    return stage(19, "Cape of Storms",
                 "Round the cape on broken piers: the idea is a long gauntlet of longer gaps - hops, "
                 "floats, two planks, the crane on the cape's quay, stairs down to the "
                 "breakwater, and the leap to the far light.",
                 [("flat", 20), ("hop", 10, 1.1), ("flat", 28), ("sinking", (8, 9), 0.6), ("flat", 10),
                  ("plank", 8), ("flat", 26), ("cp",), ("hop", 12, 1.3), ("flat", 24), ("crane",),
                  ("flat", 20), ("up", 3), ("flat", 12), ("down", 4, 0.35), ("flat", 20), ("cp",),
                  ("plank", 9), ("flat", 20), ("sinking", (8,), 0.6), ("flat", 20), ("hop", 10, 1.1), ("flat", 30)],
                 leap=(20, 2.2, 1.5), boats=((120, 8, d.RED), (400, 7, d.WHITE)), props=(20, 300, 600), rise=2.5)


def water_20():
    return stage(20, "Last Light",
                 "The last stage: a long run out to the last lighthouse through everything - planks, "
                 "floats that sink, stairs, a lock, the crane, hops growing to the longest - and "
                 "the final leap to the light.",
                 [("flat", 20), ("plank", 8), ("flat", 24), ("hop", 11, 1.2), ("flat", 26),
                  ("sinking", (7, 8, 9), 0.6), ("flat", 16), ("lock",), ("flat", 16), ("up", 4),
                  ("flat", 12), ("down", 4, 0.35), ("flat", 20), ("cp",), ("crane",), ("flat", 16),
                  ("hop", 13, 1.4), ("flat", 24), ("sinking", (8, 9), 0.6), ("flat", 16), ("plank", 9),
                  ("flat", 30)],
                 leap=(19, 2.0, 1.5), boats=((90, 7, d.BLUE), (350, 8, d.RED), (650, 6, d.WHITE)),
                 props=(20, 280, 560), rise=2.5)


def stages(all_designs=False):
    rides = json.load(open(RIDES)) if os.path.exists(RIDES) else {}
    out = [water_04(), water_05(), water_06(), water_07(), water_08(), water_09(), water_10(), water_11(), water_12(),
            water_13(), water_14(), water_15(), water_16(), water_17(), water_18(), water_19(), water_20()]
    ready = []
    for t in out:
        ride = rides.get(t.file_name())
        # A design counts once its rides are recorded; until then the stage stays as it was.
        if ride or all_designs:
            if ride:
                first = ride["bikes"]["1"]
                t.ride(ride["within"], first)
                for bike in (2, 3, 4):
                    keys = ride["bikes"][str(bike)]
                    if keys != first:
                        t.ride_for(bike, keys, ride["within"])
            ready.append(t)
    return ready
