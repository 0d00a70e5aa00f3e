"""Off-road stages 4 to 20: valleys, ridges, ravines and stone stairs, each with its own idea.

The brake is asked for by the slow slab: it stands raised at a ravine's lip and swings down only
slowly once the rider passes its zone far back, so a bike at full speed meets it standing. The
rider brakes to a stop, waits for it to lie flat, and rides on. Each stop also brings every bike
to rest at nearly the same place and moment, which is why one recorded ride finishes a stage
with all four bikes.
"""
import json
import os

from track import Track, Line, LIP
import designs as d
import moving as m

LOW, FINISH_X = d.LOW, d.SHARED_FINISH_X

# Where each stage's slow slabs stand, filled in as the stages are built (the ride is timed to them).
SLABS = {}


class Offroad:
    def __init__(self, n, name, about):
        self.shared = n % 2 == 0 and n <= 18
        self.n = n
        self.t = Track("offroad", n, name, about, start=(0.0, LOW if self.shared else 0.0), round_=2)
        self.base = self.t.y
        d.back_bank(self.t)
        self.skip = []              # stretches kept clear of trees (ravines)
        self.cps = []               # where checkpoints go
        self.logs = []
        self.rocks = []
        self.props = []             # breakable crates
        SLABS[n] = []

    # ---- ground blocks --------------------------------------------------------------------

    def flat(self, length):
        self.t.flat(length)
        return self

    def hills(self, count, h, up=12, top=4):
        for _ in range(count):
            self.t.corner(6).slope(h, up).corner(10).flat(top).corner(10).slope(-h, up - 2).corner(6).flat(8)
        return self

    def logs_row(self, gaps):
        for g in gaps:
            self.logs.append(self.t.x + 3)
            self.t.bump(6, 0.3).flat(g)
        return self

    def table(self, h, length=12):
        self.t.slope(h, 12).corner(4).flat(length).corner(4).slope(-h, 10).flat(8)
        return self

    def climb(self, h, deg=16, top=14):
        self.t.corner(8).slope(h, deg).corner(10).flat(top)
        return self

    def descend(self, h, deg=12):
        self.t.corner(10).slope(-h, deg).corner(8).flat(10)
        return self

    def stairs_down(self, steps, rise=0.4, tread=3.2):
        self.t.corner(3)
        for _ in range(steps):
            self.t.corner(0.2).by(0.5, -rise, 0.2).by(tread, 0, 0.2)
        self.t.flat(8)
        return self

    def stairs_up(self, steps, rise=0.35, tread=3.4):
        self.t.corner(3)
        for _ in range(steps):
            self.t.corner(0.2).by(1.4, rise, 0.2).by(tread, 0, 0.2)
        self.t.flat(8)
        return self

    def hop(self, width, kick=(4.5, 0.9), floor=3.0, land=0.4):
        """A kicker and a dip of rock to fly over, landing a little higher and rolling down."""
        y0 = self.t.y
        self.t.kicker(*kick)
        lip = self.t.x
        self.t.pit(width, y0 - floor, y0 + land, 0.5)
        self.t.slope(-land, 6).corner(5).flat(10)
        self.skip.append((lip, lip + width))
        return self

    def ledge(self, width, delay=0.5):
        """A ledge of stone over a ravine that crumbles a moment after the bike crosses it."""
        x0, x1 = m.drop_gap(self.t, f"Ledge {len(self.skip) + 1}", width, delay, water=False, down=5)
        self.skip.append((x0 - 2, x1 + 2))
        self.t.flat(12)
        return self

    def fast_slab(self, width):
        """A slab that swings down in time for a bike at speed: seen coming down, not waited for."""
        x0, x1 = m.plank_gap(self.t, f"Bridge {len(self.skip) + 1}", width, water=False, down=5)
        self.skip.append((x0 - 2, x1 + 2))
        self.t.flat(12)
        return self

    def slab(self, width=10, lead=50.0, speed=-20, run_in=24):
        """The slow slab: brake, wait for it to lie flat, ride on. Plain ground before it to stop on."""
        t = self.t
        t.flat(run_in)
        x0, y0 = t.x, t.y
        name = f"Slab {len(SLABS[self.n]) + 1}"
        t.gap(width, y0, f"{name} far bank", down=7, landing_corner=0.2)
        t.piece("plank", (x0, y0), (width + 0.3, 0.3), speed=speed, name=name,
                zone={"at": [x0 - lead, y0 - 3], "size": [6, 14]})
        t.side_view(x0 - lead, x0 + width + 6)
        SLABS[self.n].append((x0 - lead, x0, x0 + width))
        self.skip.append((x0 - 2, x0 + width + 2))
        t.flat(14)
        return self

    def falling_log(self, ahead=30):
        """A log tumbles down the bank onto the trail as the rider comes: a hump to ride over."""
        self.t.flat(ahead + 12)
        m.falling_log(self.t, self.t.x - 12, f"Falling log {len(self.logs) + 1}")
        return self

    def checkpoint(self):
        self.cps.append(self.t.x)
        return self

    def rock(self, dx=0, size=1.0):
        self.rocks.append((self.t.x + dx, size))
        return self

    def crate(self, dx=0):
        self.props.append(self.t.x + dx)
        return self

    # ---- the end ----------------------------------------------------------------------------

    def finale(self, width, kick=(6.0, 1.4), run_up=30, rise=2.5):
        """The one spectacular jump: up a gentle bank, a kicker over the last ravine under slow
        motion and a long landing down the far side, room for a flip."""
        t = self.t
        t.flat(run_up)
        t.corner(10).slope(rise, 8).corner(10).flat(10)
        c0 = t.x
        t.kicker(*kick)
        lip = t.x
        land = t.y - 2.2
        t.pit(width, t.y - 7, land, 0.6)
        t.slope(self.base - land, 9).corner(10)
        t.side_view(c0 - 24, lip + width + 36)
        t.slowmo(lip - 2, lip + width + 10)
        self.skip.append((lip, lip + width))
        self.cps.append(c0 - run_up + 2)
        return self

    def ravine_floors(self):
        """Rock at the bottom of every ravine between two stretches of ground, and a stream on it: the
        ravine is seen to end, and a rider who falls in crashes in the water instead of somewhere
        below the stage."""
        t = self.t
        lines = sorted(t.lines, key=lambda l: l.points[0][0])
        for k, (a, b) in enumerate(zip(lines, lines[1:])):
            (ax, ay), (bx, by) = a.end, (b.points[0][0], b.points[0][1])
            if bx - ax < 0.05:
                continue
            floor = Line(f"Ravine floor {k + 1}", ax, ay, 0)
            floor.to(bx, by)
            t.lines.append(floor)
            low = min(ay, by)
            t.water(ax, bx, low - 0.6, low + 1.0)

    def build(self, run_out=50):
        t = self.t
        if self.shared:
            if t.x > FINISH_X - 12 or abs(t.y - LOW) > 1e-6:
                raise ValueError(f"offroad {self.n}: ends at {t.x}, {t.y}, past the shared finish")
            t.flat_to(FINISH_X + 25)
            finish_x = FINISH_X
        else:
            t.flat(run_out)
            finish_x = t.x - 26
        d.run_off(t)
        self.ravine_floors()
        # Checkpoints stand on level ground before each hard part, never in a slab's zone or after it.
        # Two to four: the start and the last three before hard parts.
        for x in [16] + self.cps[-3:]:
            x = t.flat_spot(x)
            if any(z - 2 <= x <= lip for z, lip, _ in SLABS[self.n]):
                x = t.flat_spot(min(z for z, lip, _ in SLABS[self.n] if z - 2 <= x <= lip) - 3)
            t.checkpoint(x)
        if not self.shared:
            t.finish(finish_x)
        for x in self.logs:
            d.log(t, x)
        for x, size in self.rocks:
            d.rock(t, x, size)
        for i, x in enumerate(self.props):
            t.piece("breakable", (x, t.height_at(x)), (1.1, 1.1), name=f"Crate {i + 1}")
        t.piece("scroll", (-40, self.base - 8), (t.x + 80, 18), name="Valley mist", scroll=[0.01, 0])
        watch = SLABS[self.n][0][2] + 8 if SLABS[self.n] else 60
        t.piece("lookAt", (watch, t.height_at(watch) + 4.5), (0.8, 0.8), name="Camera drone")
        d.woods(t, -20, t.x, 10.0, skip=self.skip)
        if self.shared:
            d.shared_finish_area(t)
        else:
            for x in (finish_x - 14, finish_x + 12):
                d.rock(t, x, 1.1)
            d.tree(t, finish_x + 18, 1.3, 1)
        rides = RIDES.get(self.t.file_name(), {})
        for bike, ride in sorted(rides.items()):
            if bike == "1":
                t.ride(ride["within"], ride["keys"])
                # The shared ride limits of designs.py do not hold these rides.
                t.fixed_within = ride["within"]
            else:
                t.ride_for(int(bike), ride["keys"], ride["within"])
        return t


# Each bike's recorded ride per stage, with its limit: its finish time and a quarter more and two
# seconds, so a ride that slows down shows. Written by tools/stages/record.py.
RIDES = json.load(open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "offroad_rides.json")))


def offroad_04():
    s = Offroad(4, "Stone Bridge",
                "Stone slabs over the valley's ravines on the way to the shared finish: the old stone "
                "bridge comes down slowly, so the rider brakes and waits for it; then a slab that swings "
                "down in time for a bike at speed, a log tumbling down the bank onto the trail, a ledge "
                "that crumbles behind the bike, and the jump to the gate.")
    s.t.flat_to(40)
    s.logs_row((10,)).slab(10, lead=44, speed=-25).crate(-4).checkpoint()
    s.flat(10).fast_slab(7).rock(-4)
    s.falling_log(18).checkpoint().flat(6).ledge(8).rock(-5)
    s.finale(14, run_up=16)
    return s.build()


def offroad_05():
    s = Offroad(5, "Crumbling Ledges",
                "Ledges of stone over ravines that crumble a moment after the bike crosses them: the idea "
                "is not stopping - two ledges, then a climb to the ridge, where a slab over the deepest "
                "ravine comes down slowly and must be waited for, a log tumbling onto the trail on the "
                "way down, and the jump to the finish on the far rim.")
    s.t.flat_to(36)
    s.ledge(8).flat(14).ledge(10).crate(-4).checkpoint()
    s.climb(3, 14, 4).slab(10, run_in=30, lead=34, speed=-25).falling_log(14).descend(3).rock(-4).checkpoint()
    s.finale(14, run_up=16)
    return s.build(run_out=40)


def offroad_06():
    s = Offroad(6, "Slab Crossing",
                "The first slow slab: a stone slab stands raised over a ravine and comes down only slowly "
                "once the rider is near - brake, wait, ride on - then logs, a ledge that crumbles behind "
                "the bike, and a hop over the last ravine down to the shared finish.")
    s.t.flat_to(60)
    s.slab(10).crate(-4)
    s.logs_row((12, 14)).checkpoint().ledge(8).flat(20).rock(-6)
    s.hills(1, 2.0).checkpoint()
    s.finale(16, run_up=20)
    return s.build()


def offroad_07():
    s = Offroad(7, "Crumble Ridge",
                "Along the ridge, ledges of stone crumble a moment after the bike crosses them: the idea "
                "is keeping going - a slow slab to wait for at the foot of the ridge, then two ledges, a "
                "log tumbling down onto the trail, a longer ledge - and the leap over the ravine at the "
                "ridge's end.")
    s.t.flat_to(40)
    s.hills(1, 1.5).slab(10, lead=42).rock(-4, 1.2).checkpoint()
    s.flat(10).ledge(7).flat(20).rock(-8).ledge(9).crate(-6)
    s.falling_log(30).flat(20)
    s.logs_row((12,)).checkpoint().flat(10).ledge(11).flat(10)
    s.finale(16)
    return s.build()


def offroad_08():
    s = Offroad(8, "Timber Run",
                "A fast run through the timber to the shared finish: logs in a rhythm, a log tumbling onto "
                "the trail, the slow slab to brake for, a slab that drops just in time at speed, a hop "
                "over a dip and the long jump down to the gate.")
    s.t.flat_to(36)
    s.logs_row((9, 9, 9)).flat(24).crate(-10)
    s.slab(9, lead=36).checkpoint().falling_log(20)
    s.fast_slab(7).hop(8).rock(-3).checkpoint()
    s.finale(16, run_up=12)
    return s.build()


def offroad_09():
    s = Offroad(9, "Twin Ravines",
                "Longer jumps: the idea is flying the ravines - a hop over a dip of rock, the slow slab "
                "over the first ravine, a longer hop, a ledge that crumbles, and the widest ravine of the "
                "valley yet at the end.")
    s.t.flat_to(40)
    s.hills(1, 1.2).hop(7).flat(20).rock(-6).checkpoint().flat(20)
    s.slab(10, lead=44).crate(-3)
    s.flat(16).hop(10, kick=(5, 1.0)).flat(20).checkpoint().ledge(8).flat(10).logs_row((10,))
    s.finale(16)
    return s.build()


def offroad_10():
    s = Offroad(10, "Valley Sprint",
                "A fast sprint down the valley to the shared finish: rolling ground at speed, a slab that "
                "drops just in time, the slow slab to brake hard for, a long hop and the long jump to the gate.")
    s.t.flat_to(30)
    s.t.waves(30, 3, 0.35)
    s.flat(14).fast_slab(8).crate(-4)
    s.slab(10).checkpoint().flat(8)
    s.hop(10, kick=(5, 1.0)).rock(-4).checkpoint()
    s.finale(16, run_up=18)
    return s.build()


def offroad_11():
    s = Offroad(11, "Stone Steps",
                "Stairs of stone cut into the hillside: the idea is stepping down and up - a climb and the "
                "long stairs down after the slow slab, stairs up the next bank and down again, a "
                "crumbling ledge - and the jump off the last bank.")
    s.t.flat_to(40)
    s.slab(14, lead=40).rock(-5)
    s.climb(2.4, 10, 12).stairs_down(6).checkpoint().flat(16)
    s.flat(10).stairs_up(5, rise=0.3).flat(6).stairs_down(4, rise=0.3).checkpoint().flat(14).ledge(9).crate(-4)
    s.logs_row((12, 12))
    s.finale(16)
    return s.build()


def offroad_12():
    s = Offroad(12, "Log Jam",
                "Timber everywhere on the way to the shared finish: logs in a tight rhythm, a log tumbling "
                "onto the trail, the slow slab, another tumbling log and a slab dropping in time, then the "
                "jump to the gate.")
    s.t.flat_to(30)
    s.logs_row((8, 10, 8, 10)).flat(22)
    s.slab(9, lead=40).checkpoint().falling_log(18).crate(-6)
    s.fast_slab(7).falling_log(16).checkpoint()
    s.finale(15, run_up=16)
    return s.build()


def offroad_13():
    s = Offroad(13, "Quarry Stairs",
                "A slow, technical quarry: the idea is precision on stone - tables of rock, stairs down and "
                "up, two slow slabs to wait for between them, a crumbling ledge - and the leap out of the "
                "quarry.")
    s.t.flat_to(40)
    s.table(1.2, 10).stairs_up(3).flat(6).stairs_down(3).checkpoint().flat(22)
    s.slab(9).rock(-4)
    s.table(1.4, 8).flat(8).checkpoint().flat(24)
    s.slab(10).crate(-4)
    s.stairs_up(4).flat(4).stairs_down(4).ledge(8).checkpoint()
    s.finale(16)
    return s.build()


def offroad_14():
    s = Offroad(14, "Ledge Walk",
                "Ledges of stone in a row over the valley's ravines on the way to the shared finish: keep "
                "going over three that crumble behind the bike, stop for the slow slab, and jump to the gate.")
    s.t.flat_to(30)
    s.ledge(7).flat(6).ledge(8).flat(6).ledge(7).crate(-3)
    s.checkpoint().flat(40)
    s.slab(9, lead=44).checkpoint().flat(6).hop(8)
    s.finale(15, run_up=16)
    return s.build()


def offroad_15():
    s = Offroad(15, "Drawbridges",
                "Slabs over every ravine: the idea is reading each one - two that swing down in time for a "
                "bike at speed, then two that come down slowly and must be waited for, a hop between - and "
                "the jump over the last ravine.")
    s.t.flat_to(40)
    s.fast_slab(7).flat(10).fast_slab(8).checkpoint().flat(24)
    s.slab(10).rock(-4)
    s.hop(8).flat(10).checkpoint().flat(26)
    s.slab(10).crate(-4)
    s.logs_row((10, 10)).checkpoint()
    s.finale(16)
    return s.build()


def offroad_16():
    s = Offroad(16, "Rockfall",
                "Logs and stones come down the slopes onto the trail to the shared finish: two tumbling "
                "logs, the slow slab, stairs down off a knoll, a third log - and the jump to the gate.")
    s.t.flat_to(30)
    s.falling_log(16).falling_log(16).crate(-5)
    s.slab(9).checkpoint().flat(6)
    s.climb(1.6, 10, 8).stairs_down(4).falling_log(14).checkpoint()
    s.finale(14, run_up=14)
    return s.build()


def offroad_17():
    s = Offroad(17, "The Needle",
                "A narrow, technical ridge: the idea is timing - a slab that drops in time, then two slow "
                "slabs, the second on a shelf of rock between stone stairs up and down, ledges that crumble behind the bike, "
                "a hop - and the leap off the needle's point.")
    s.t.flat_to(40)
    s.fast_slab(7).flat(14).checkpoint().flat(22)
    s.slab(9).rock(-4)
    s.stairs_up(3).checkpoint().slab(10, lead=36).stairs_down(3)
    s.flat(10).crate(-4).ledge(7).flat(6).ledge(8).hop(9).checkpoint().flat(16)
    s.logs_row((10,))
    s.finale(16)
    return s.build()


def offroad_18():
    s = Offroad(18, "Pine Gauntlet",
                "Everything the valley holds, close together on the way to the shared finish: logs, a "
                "tumbling log, a ledge, the slow slab, a slab that drops in time and a hop, then the jump "
                "to the gate.")
    s.t.flat_to(26)
    s.logs_row((7, 7)).falling_log(12)
    s.slab(9).checkpoint().flat(4).ledge(7)
    s.fast_slab(7).hop(7).checkpoint()
    s.finale(14, run_up=12)
    return s.build()


def offroad_19():
    s = Offroad(19, "Ravine Gauntlet",
                "The long gauntlet of the ravines: hops, ledges that crumble, stairs, slabs fast and slow, "
                "tumbling logs, each answered in turn - and the widest jump of the mode at the end.")
    s.t.flat_to(40)
    s.hop(8).flat(10).ledge(8).flat(10).falling_log(14).checkpoint().flat(20)
    s.slab(10).fast_slab(7).stairs_up(3).flat(4).stairs_down(3).checkpoint().flat(24)
    s.fast_slab(8).hop(10, kick=(5, 1.0)).ledge(9).logs_row((8, 8)).checkpoint().crate(-4)
    s.finale(16)
    return s.build()


def offroad_20():
    s = Offroad(20, "Summit Trail",
                "The last trail, over the summit: every piece of the mode in one long ride - logs, hops, "
                "crumbling ledges, stone stairs, slabs in time and slabs to wait for, tumbling logs - and "
                "the great leap from the summit to the finish.")
    s.t.flat_to(40)
    s.logs_row((8, 8)).hop(8).falling_log(14).checkpoint().flat(22)
    s.slab(10).ledge(8).flat(8).ledge(9).fast_slab(7).checkpoint().flat(20)
    s.stairs_up(4).flat(4).stairs_down(4).flat(20)
    s.fast_slab(8).hop(10, kick=(5, 1.0)).falling_log(14).checkpoint().flat(24)
    s.crate(-4).logs_row((9,))
    s.finale(16)
    return s.build()


def stages():
    """The stages designed so far: those with a recorded ride for each of the four bikes."""
    return [globals()[f"offroad_{n:02d}"]() for n in range(4, 21) if len(RIDES.get(f"offroad-{n:02d}.json", {})) == 4]
