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
    t.flat_to(40)
    return t


def hop(t, name, gap, kick_len, kick_h, rise=0.4):
    """A kicker off this island over the void to a landing a little higher, sloping down to the deck."""
    return d.hop(t, name, gap, kick_len, kick_h, t.y + rise, water=False)


def bar_hop(t, name, gap=7.0, kick=(5.0, 1.2), bar=2.7, bar_len=6.0):
    """A kicker over the void with a neon bar fixed above the gap: a bike at full speed flies into
    the bar, so the rider brakes before the kicker and hops low under it."""
    base = t.y
    t.kicker(*kick)
    lip = t.y
    a0, a1 = t.gap(gap, base, name, down=3, depth=3)
    t.piece("box", (a0 + 1.0, lip + bar), (bar_len, 0.5), name=f"{name} bar", color=d.MAGENTA)
    t.slope(-0.01, 1)
    return a0, a1


def step_down(t, name, drop, gap=3.0):
    """A ledge dropping to a lower island with a landing slope."""
    base = t.y
    t.gap(gap, base - drop + 0.6, name, down=2)
    t.slope(-0.6, 8).corner(5)
    return t.x


def chunk(t, height, up=28, down=14, top=8):
    """A steep asteroid chunk to climb and roll down."""
    t.corner(4).slope(height, up).corner(5).flat(top).corner(6).slope(-height, down).corner(6)


def stairs(t, steps, rise, tread, up=True):
    """Neon steps cut in the rock, sharp enough to need a careful line."""
    for _ in range(steps):
        t.corner(0.25).by(0.35, rise if up else -rise, 0.25).by(tread, 0, 0.25)


def table(t, h):
    t.slope(h, 12).corner(4).flat(12).corner(4).slope(-h, 10)


def finale(t, name, gap=18.0, kick=(5.5, 2.0), land=1.5, run=62):
    """The spectacular leap to the finish island, seen from the side, in slow motion: room for a flip."""
    e0 = t.x
    j0, j1 = d.hop(t, name, gap, kick[0], kick[1], t.y + land, water=False)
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


def dress(t, seed, x0=-10, pylons=(), crystals=(), nebula=(0.01, 0.01)):
    t.piece("scroll", (-100, 24), (t.x + 200, 70), name="Nebula", scroll=list(nebula))
    for i, x in enumerate(pylons):
        d.pylon(t, x, d.NEON if (i + seed) % 2 else d.MAGENTA)
    for i, x in enumerate(crystals):
        t.piece("breakable", (x, t.height_at(x)), (0.8, 1.5), name=f"Crystal {i + 1}")
    d.space_dust(t, x0, t.x, 4 + seed % 5, 16 + seed % 7)


# ---- the stages -------------------------------------------------------------------------------------

def galaxy_06():
    t = start(6, "Low Bars",
              "Neon bars fixed over the gaps: the idea is speed control - a bike that takes the kicker "
              "flat out flies into the bar, so the rider brakes and hops low under it; two of them, a "
              "hover pad between, and the open leap to the finish.")
    t.waves(20, 2, 0.3).flat(50)
    a0, a1 = bar_hop(t, "Island 2")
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


def stages():
    return [with_ride(s) for s in (galaxy_06(),)]
