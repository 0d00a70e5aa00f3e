#!/usr/bin/env python3
"""Records each stage's rides, per bike, from its design, and checks the stored ones.

    python3 tools/stages/record.py MODE N [N ...] [--bikes 1234] [--dry-run] [-j N]
    python3 tools/stages/record.py --check [MODE [N ...]] [--bikes 1234] [-j N]

MODE is water, offroad, galaxy or tutorial. For each stage and bike it builds candidate rides
from the design (the galaxy stages' position rules, a stop before every gate that moves when the
rider comes, with the brake point tried at several distances, then the same with leaning in the
air), rides them all on the real game with tools/Ridgeline.RideRecorder, and keeps the fastest
that finishes and stays on the stage. The rides go into the mode's store (water_rides.json,
offroad_rides.json, galaxy_rides.json, or early_rides.json for the stages designed in designs.py
and moving.py), the stage file is written again by generate.py and its rides are replayed.
--dry-run records and prints but writes nothing. --check replays every stored ride and lists those
that fail, marking the ones the stage tests list as not yet finished.
"""
import importlib
import itertools
import json
import os
import re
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

# How far before a gate the brake goes on, in metres, latest first.
STOP_DISTANCES = (10, 15, 20, 27, 35, 45, 60, 80)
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
    """Pieces that start moving when the rider passes their zone: the places a ride stops and waits."""
    out = []
    for p in stage.get("pieces", []):
        if "zone" in p and p.get("kind") in ("plank", "animated") and p.get("name"):
            zone_end = p["zone"]["at"][0] + p["zone"]["size"][0]
            out.append((p["at"][0], zone_end, p["name"]))
    return sorted(out)


def stop_rules(stage):
    """Every way of stopping before each gate: one W rule per gate, brake points latest first."""
    per_gate = []
    for x, zone_end, name in gates(stage):
        xs = [x - dist for dist in STOP_DISTANCES if x - dist >= zone_end]
        per_gate.append([f"W:{bx:.0f}~{name}" for bx in xs or [zone_end]])
    return [list(c) for c in itertools.product(*per_gate)] if per_gate else [[]]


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


def candidates(t, stage, mode):
    """Rounds of rule sets, tried in order until each bike has a ride."""
    own = list(getattr(t, "policy", []))
    stops = [own + s for s in stop_rules(stage)]
    lean = [s + [f"{k}:{EVERYWHERE}"] for s in stops for k in ("FA", "LA")]
    if mode == "galaxy":
        first = galaxy_variants(t)
        return [first, [f + s for f in first[:2] for s in stop_rules(stage)] + lean]
    return [stops, lean]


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


def put(store, rides, t, found):
    """Writes the found rides (bike -> (seconds, keys)) into the store's form; other bikes keep theirs."""
    name = t.file_name()
    if store == "galaxy":
        bikes = rides.setdefault(str(t.number), {})
        for b, (secs, keys) in found.items():
            bikes[b] = {"within": within(secs), "keys": keys, "ok": True}
        for b in "1234":
            if b not in bikes and "1" in bikes:
                bikes[b] = dict(bikes["1"], ok=False)
    elif store == "water":
        old = rides.get(name, {"within": 0, "bikes": {}})
        bikes = dict(old["bikes"])
        bikes.update({b: keys for b, (secs, keys) in found.items()})
        for b in "1234":
            bikes.setdefault(b, bikes.get("1"))
        limit = max([old["within"]] * (len(found) < 4) + [within(secs) for secs, _ in found.values()])
        rides[name] = {"within": limit, "bikes": dict(sorted(bikes.items()))}
    else:
        bikes = rides.setdefault(name, {})
        for b, (secs, keys) in found.items():
            bikes[b] = {"within": within(secs), "keys": keys}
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


def record(mode, numbers, bikes, dry_run, workers):
    tmp = tempfile.mkdtemp(prefix="ridgeline-record-")
    for n in numbers:
        mods = fresh_modules()
        t, store = design(mods, mode, n)
        name = t.file_name()
        path = os.path.join(tmp, name)
        with open(path, "w") as f:
            f.write(t.render("Being recorded."))
        stage = read_stage(path)
        found, best_fail = {}, {}
        for rules in candidates(t, stage, mode):
            left = [b for b in bikes if b not in found]
            if not left:
                break
            jobs = [(b, ",".join(r) or "X:0~0") for b in left for r in rules]
            for (b, rule), r in zip(jobs, ride_jobs([f"{path} {b} policy {rule}" for b, rule in jobs], workers)):
                if r.get("ok"):
                    if b not in found or r["time"] < found[b][0]:
                        found[b] = (r["time"], r["keys"], rule)
                elif b not in best_fail or r.get("x", 0) > best_fail[b].get("x", 0):
                    best_fail[b] = r
        for b in bikes:
            if b in found:
                print(f"{name} bike {b}: ride found ({found[b][0]:.2f} s)  {found[b][2]}")
            else:
                r = best_fail.get(b, {})
                print(f"{name} bike {b}: NO RIDE; best attempt: {r.get('error') or r.get('fault')}  {r.get('job', '').split(' policy ')[-1]}")
        if dry_run or not found:
            continue
        rides = load_store(store)
        put(store, rides, t, {b: (secs, keys) for b, (secs, keys, _) in found.items()})
        save_store(store, rides)
        subprocess.run([sys.executable, os.path.join(HERE, "generate.py"), CONTENT, name], stdout=subprocess.DEVNULL, check=True)
        final = os.path.join(CONTENT, name)
        for b, r in zip(bikes, ride_jobs([f"{final} {b} ride" for b in bikes], workers)):
            state = "replayed to the finish" if r.get("ok") else f"REPLAY FAILS: {r.get('error') or r.get('fault')}"
            print(f"{name} bike {b}: stored ride {state} ({r.get('time')} s)")


def main(argv):
    bikes, workers, dry_run, do_check, rest = list("1234"), None, False, False, []
    it = iter(argv)
    for a in it:
        if a == "--bikes":
            bikes = list(next(it))
        elif a == "-j":
            workers = int(next(it))
        elif a == "--dry-run":
            dry_run = True
        elif a == "--check":
            do_check = True
        else:
            rest.append(a)
    if any(b not in "1234" for b in bikes) or (not do_check and (len(rest) < 2 or rest[0] not in MODES)) \
            or (rest and rest[0] not in MODES):
        sys.exit(__doc__)
    build_tool()
    if do_check:
        return check(rest, bikes, workers)
    record(rest[0], [int(a) for a in rest[1:]], bikes, dry_run, workers)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
