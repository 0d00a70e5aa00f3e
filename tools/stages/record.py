#!/usr/bin/env python3
"""Records each stage's rides, per bike, from its design, and checks the stored ones.

    python3 tools/stages/record.py MODE N [N ...] [--bikes 1234] [--dry-run] [--fresh] [-j N]
    python3 tools/stages/record.py --check [MODE [N ...]] [--bikes 1234] [-j N]

MODE is water, offroad, galaxy or tutorial. For each stage and bike it builds candidate rides
from the design (the galaxy stages' position rules, a stop before every gate that moves when the
rider comes, with the brake point tried at several distances, then the same with leaning in the
air), rides them all on the real game with tools/Ridgeline.RideRecorder, and keeps the fastest
that finishes and stays on the stage. The rides go into the mode's store (water_rides.json,
offroad_rides.json, galaxy_rides.json, or early_rides.json for the stages designed in designs.py
and moving.py), the stage file is written again by generate.py and its rides are replayed.
A stored ride that still finishes is kept as it is, and the rules that made a ride are stored
with it and tried first next time; --fresh ignores both. --dry-run records and prints but writes
nothing. --check replays every stored ride and lists those that fail, marking the ones the stage
tests list as not yet finished.
"""
import importlib
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(ROOT, "content", "stages")
TOOL = os.path.join(ROOT, "tools", "Ridgeline.RideRecorder")
EXE = os.path.join(TOOL, "bin", "Release", "net10.0", "Ridgeline.RideRecorder")
TESTS = os.path.join(ROOT, "tests", "Ridgeline.Game.Tests", "Stages", "StageRideTests.cs")
MODES = ("water", "offroad", "galaxy", "tutorial")
sys.path.insert(0, HERE)

# How far before a gate the brake goes on, in metres, latest first. A bike slides on a good way
# once braked, so the earliest lie a little before the gate's zone.
STOP_DISTANCES = (10, 14, 18, 23, 28, 34, 40, 47, 55, 64, 75, 90, 110, 130)
BEFORE_ZONE = 15
EVERYWHERE = "-10000~100000"


def build_tool():
    r = subprocess.run(["dotnet", "build", TOOL, "-c", "Release", "-v", "quiet", "-nologo"],
                       stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if r.returncode != 0:
        sys.exit("the ride recorder does not build:\n" + r.stdout)


def ride_jobs(lines, workers):
    """Runs the jobs through the recorder; one result per job, in order."""
    args = [EXE, "-"] + (["-j", str(workers)] if workers else [])
    r = subprocess.run(args, input="\n".join(lines) + "\n", stdout=subprocess.PIPE, text=True)
    out = [json.loads(l) for l in r.stdout.splitlines() if l.strip()]
    if len(out) != len(lines):
        sys.exit(f"the recorder answered {len(out)} of {len(lines)} jobs")
    return out


def within(seconds):
    # Its finish time and a quarter more and two seconds, so a ride that slows down shows.
    return int(seconds * 1.25 + 2.99)


# ---- designs ------------------------------------------------------------------------------------

def fresh_modules():
    """The design modules as they are on disk now (a write to a ride store changes what they build)."""
    names = ["track", "designs", "moving", "water_stages", "offroad_stages", "galaxy_stages"]
    return {n: importlib.reload(importlib.import_module(n)) for n in names}


def design(mods, mode, n):
    """The stage's track as designed, whether or not it has rides yet, and the store its rides go to."""
    if mode == "tutorial":
        return mods["designs"].tutorial(), "early"
    fn = f"{mode}_{n:02d}"
    own = mods.get(f"{mode}_stages")
    if mode == "water" and own and hasattr(own, fn):
        return next(t for t in own.stages(all_designs=True) if t.number == n), "water"
    if own and hasattr(own, fn):
        return getattr(own, fn)(), mode
    for m in ("moving", "designs"):
        if hasattr(mods[m], fn):
            return getattr(mods[m], fn)(), "early"
    sys.exit(f"no design for {mode} {n}")


def read_stage(path):
    text = "\n".join(l for l in open(path) if not l.lstrip().startswith("//"))
    return json.loads(text)


def gates(stage):
    """Pieces that move slowly or late once the rider passes their zone (a slow slab or drawbridge,
    a crate lifted after some seconds): the places a ride stops and waits."""
    out = []
    for p in stage.get("pieces", []):
        if "zone" not in p or not p.get("name"):
            continue
        slow_plank = p.get("kind") == "plank" and abs(p.get("speed", 0)) <= 60
        late_move = p.get("kind") == "animated" and p.get("keys") and p["keys"][-1][0] >= 2
        if slow_plank or late_move:
            out.append((p["at"][0], p["zone"]["at"][0], p["name"]))
    return sorted(out)


def stop_options(gate):
    """Ways past one gate: ride straight on, or stop for it with the brake on at one of the distances."""
    x, zone, name = gate
    xs = [x - dist for dist in STOP_DISTANCES if x - dist >= zone - BEFORE_ZONE]
    return [None] + [f"W:{bx:.0f}~{name}" for bx in xs or [zone]]


def galaxy_variants(t):
    """The galaxy designs' own rules: brake zones, then the flights ridden off the throttle and leaning."""
    base = list(getattr(t, "policy", []))
    airs = getattr(t, "air", [])
    out = [base,
           base + [f"C:{a:.0f}~{b:.0f},F:{a:.0f}~{b:.0f}" for a, b in airs],
           base + [f"C:{a:.0f}~{b:.0f}" for a, b in airs],
           base + [f"F:{a:.0f}~{b:.0f}" for a, b in airs],
           base + [f"C:{a:.0f}~{a + (b - a) / 2:.0f}" for a, b in airs]]
    out += [[r.replace("~12.5", f"~{v}") for r in base] for v in (11, 14)]
    tries = list(getattr(t, "tries", []))
    out += [base + [a] for a in tries] + [base + [a, b] for a in tries[:3] for b in tries[3:]]
    return out


def brake_windows():
    """The last resort: a brake held for a while at some moment (a bar to let turn, a pad to let settle)."""
    return [f"T:{t0}~{t0 + length}" for t0 in range(2, 40) for length in (1, 2, 3)]


def score(r):
    return (bool(r.get("ok")), r.get("x", 0.0), -r.get("time", 0.0))


def search(path, t, stage, mode, bikes, stored, workers):
    """Finds each bike a ride: its stored ride as it stands, the rules that made it, the design's own
    rules, then a stop at each gate in turn (keeping the stop that gets furthest), leaning in the
    air, and brake windows. Returns bike -> (seconds, keys, how) and the best failures."""
    found, best = {}, {}

    def run(tries):
        """tries: (bike, job kind and payload, how); keeps the fastest finishing ride per bike."""
        tries = [x for x in tries if x[0] not in found]
        if not tries:
            return []
        results = ride_jobs([f"{path} {b} {job}" for b, job, _ in tries], workers)
        for (b, job, how), r in zip(tries, results):
            if r.get("ok") and (b not in found or r["time"] < found[b][0]):
                found[b] = (r["time"], r["keys"], how)
            elif not r.get("ok") and (b not in best or score(r) > score(best[b])):
                best[b] = dict(r, how=how)
        return results

    def policy(b, rules):
        text = ",".join(r for r in rules if r) or "X:0~0"
        return (b, f"policy {text}", text)

    # The stored ride first: where it still finishes nothing needs to change.
    # Within its own limit, or the stage tests would fail a ride that got slower.
    run([(b, "keys " + json.dumps({"within": stored[b]["within"], "keys": stored[b]["keys"]}), "stored keys")
         for b in bikes if stored.get(b) and stored[b].get("keys")])
    run([policy(b, [stored[b]["policy"]]) for b in bikes if isinstance(stored.get(b), dict) and stored[b].get("policy")])
    own = list(getattr(t, "policy", []))
    firsts = galaxy_variants(t) if mode == "galaxy" else [own]
    # A design may add rules for one bike: t.bike_policy = {3: ["L:280~300"]}.
    extra = {b: list(getattr(t, "bike_policy", {}).get(int(b), [])) for b in bikes}
    run([policy(b, v + extra[b]) for b in bikes for v in firsts])
    # One gate at a time: each bike keeps the stop (or none) that takes it furthest, then the next.
    prefix = {b: list(firsts[0]) + extra[b] for b in bikes}
    for gate in gates(stage):
        left = [b for b in bikes if b not in found]
        opts = stop_options(gate)
        tries = [(b, o) for b in left for o in opts]
        results = run([policy(b, prefix[b] + [o]) for b, o in tries])
        for b in left:
            mine = [(score(r), o) for (bb, o), r in zip(tries, results) if bb == b]
            if mine:
                prefix[b].append(max(mine, key=lambda m: m[0])[1])
    run([policy(b, prefix[b] + [f"{k}:{EVERYWHERE}"]) for b in bikes for k in ("FA", "LA")])
    run([policy(b, prefix[b] + [w]) for b in bikes for w in brake_windows()])
    return found, best


# ---- stores -------------------------------------------------------------------------------------

def store_path(store):
    return os.path.join(HERE, f"{store}_rides.json")


def load_store(store):
    p = store_path(store)
    return json.load(open(p)) if os.path.exists(p) else {}


def save_store(store, rides):
    if store == "galaxy":
        rows = [f'"{k}": {{' + ", ".join(f'"{b}": ' + json.dumps(v) for b, v in sorted(bs.items())) + "}"
                for k, bs in sorted(rides.items(), key=lambda kv: int(kv[0]))]
        text = "{\n" + ",\n".join(rows) + "\n}\n"
    else:
        text = "{\n" + ",\n".join(f"  {json.dumps(k)}: " + json.dumps(v) for k, v in sorted(rides.items())) + "\n}\n"
    with open(store_path(store), "w") as f:
        f.write(text)


def stored_rides(store, rides, t, with_file=True):
    """bike -> {"within", "keys", "policy"}: the rides the stage file holds now (what the tests
    replay), with the rules the store keeps for them; without the file, the bikes the store holds."""
    if not with_file:
        if store == "water":
            return rides.get(t.file_name(), {}).get("bikes", {})
        return rides.get(str(t.number) if store == "galaxy" else t.file_name(), {})
    path = os.path.join(CONTENT, t.file_name())
    if not os.path.exists(path):
        return {}
    data = read_stage(path)
    if store == "galaxy":
        policies = {b: e.get("policy") for b, e in rides.get(str(t.number), {}).items()}
    elif store == "water":
        policies = rides.get(t.file_name(), {}).get("policies", {})
    else:
        policies = {b: e.get("policy") for b, e in rides.get(t.file_name(), {}).items()}
    own = data.get("rides", {})
    default = data.get("ride", {"within": 60, "keys": [[0, "UpArrow", "down"]]})
    return {b: dict(own.get(b, default), policy=policies.get(b)) for b in "1234"}


def put(store, rides, t, found, stored):
    """Writes the found rides (bike -> (seconds, keys, how)) into the store's form, with the rules
    that made each, so the next recording tries them first; other bikes keep theirs. A stored ride
    that still finishes is written as it stands."""
    name = t.file_name()
    held = stored_rides(store, rides, t, with_file=False)
    rows = {}
    for b, (secs, keys, how) in found.items():
        if how == "stored keys" and b in held:
            continue
        if how == "stored keys":
            rows[b] = {"within": stored[b]["within"], "keys": stored[b]["keys"], "policy": stored[b].get("policy")}
        else:
            rows[b] = {"within": within(secs), "keys": keys, "policy": how}
        if not rows[b]["policy"]:
            del rows[b]["policy"]
    if store == "galaxy":
        bikes = rides.setdefault(str(t.number), {})
        for b, row in rows.items():
            bikes[b] = dict(row, ok=True)
        for b in "1234":
            if b not in bikes and "1" in bikes:
                bikes[b] = dict(bikes["1"], ok=False)
        rides[str(t.number)] = {b: bikes[b] for b in sorted(bikes)}
    elif store == "water":
        old = rides.get(name, {"within": 0, "bikes": {}})
        bikes, policies = dict(old["bikes"]), dict(old.get("policies", {}))
        for b, row in rows.items():
            bikes[b] = row["keys"]
            if row.get("policy"):
                policies[b] = row["policy"]
        for b in "1234":
            bikes.setdefault(b, bikes.get("1"))
        limit = max([old["within"]] * (len(rows) < 4) + [row["within"] for row in rows.values()])
        rides[name] = {"within": limit, "bikes": dict(sorted(bikes.items()))}
        if policies:
            rides[name]["policies"] = dict(sorted(policies.items()))
    else:
        bikes = rides.setdefault(name, {})
        bikes.update(rows)
        rides[name] = dict(sorted(bikes.items()))


# ---- commands -----------------------------------------------------------------------------------

def not_yet_finished():
    text = open(TESTS).read() if os.path.exists(TESTS) else ""
    return {(f, int(b)) for f, b in re.findall(r'\[\("([\w-]+\.json)", (\d)\)\]', text)}


def check(args, bikes, workers):
    files = sorted(f for f in os.listdir(CONTENT) if f.endswith(".json"))
    if args:
        mode, numbers = args[0], {int(a) for a in args[1:]}
        files = [f for f in files if f.startswith(mode + "-") and (not numbers or int(f[-7:-5]) in numbers)]
    jobs = [(f, b) for f in files for b in bikes]
    results = ride_jobs([f"{os.path.join(CONTENT, f)} {b} ride" for f, b in jobs], workers)
    known = not_yet_finished()
    failing = 0
    for (f, b), r in zip(jobs, results):
        listed = (f, int(b)) in known
        fault = r.get("error") or r.get("fault")
        if fault and not listed:
            failing += 1
            print(f"FAIL {f} bike {b}: {fault}")
        elif fault:
            print(f"known {f} bike {b}: {fault}")
        elif listed:
            failing += 1
            print(f"FAIL {f} bike {b}: finishes in {r['time']} s but is listed as not yet finished")
    print(f"{len(jobs) - failing} of {len(jobs)} rides pass")
    return 1 if failing else 0


def record(mode, numbers, bikes, dry_run, fresh, workers):
    tmp = tempfile.mkdtemp(prefix="ridgeline-record-")
    try:
        record_in(tmp, mode, numbers, bikes, dry_run, fresh, workers)
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


def record_in(tmp, mode, numbers, bikes, dry_run, fresh, workers):
    for n in numbers:
        mods = fresh_modules()
        t, store = design(mods, mode, n)
        name = t.file_name()
        path = os.path.join(tmp, name)
        with open(path, "w") as f:
            f.write(t.render("Being recorded."))
        stage = read_stage(path)
        stored = {} if fresh else stored_rides(store, load_store(store), t)
        found, best_fail = search(path, t, stage, mode, bikes, stored, workers)
        for b in bikes:
            if b in found:
                print(f"{name} bike {b}: ride found ({found[b][0]:.2f} s)  {found[b][2]}")
            else:
                r = best_fail.get(b, {})
                print(f"{name} bike {b}: NO RIDE; best attempt: {r.get('error') or r.get('fault')}  {r.get('how', '')}")
        if dry_run or not found:
            continue
        rides = load_store(store)
        put(store, rides, t, found, stored)
        save_store(store, rides)
        subprocess.run([sys.executable, os.path.join(HERE, "generate.py"), CONTENT, name], stdout=subprocess.DEVNULL, check=True)
        final = os.path.join(CONTENT, name)
        known = not_yet_finished()
        for b, r in zip(bikes, ride_jobs([f"{final} {b} ride" for b in bikes], workers)):
            state = "replayed to the finish" if r.get("ok") else f"REPLAY FAILS: {r.get('error') or r.get('fault')}"
            if r.get("ok") and (name, int(b)) in known:
                state += "; now remove its entry from the stage tests' list of stages not yet finished"
            print(f"{name} bike {b}: stored ride {state} ({r.get('time')} s)")


def main(argv):
    bikes, workers, dry_run, do_check, fresh, rest = list("1234"), None, False, False, False, []
    it = iter(argv)
    for a in it:
        if a == "--bikes":
            bikes = list(next(it))
        elif a == "-j":
            workers = int(next(it))
        elif a == "--dry-run":
            dry_run = True
        elif a == "--fresh":
            fresh = True
        elif a == "--check":
            do_check = True
        else:
            rest.append(a)
    if any(b not in "1234" for b in bikes) or (not do_check and (len(rest) < 2 or rest[0] not in MODES)) \
            or (rest and rest[0] not in MODES) or not all(a.isdigit() for a in rest[1:]):
        sys.exit(__doc__)
    build_tool()
    if do_check:
        return check(rest, bikes, workers)
    record(rest[0], [int(a) for a in rest[1:]], bikes, dry_run, fresh, workers)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
