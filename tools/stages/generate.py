#!/usr/bin/env python3
"""Writes the stage files of content/stages/ from the designs below.

    python3 tools/stages/generate.py [OUT_DIR] [FILE ...]

Every stage and the tutorial is designed one by one: stages 1 to 3 in designs.py, the first
moving-piece stages in moving.py, the rest in water_stages.py, offroad_stages.py and
galaxy_stages.py. Every file carries the recorded rides that finish it (the tests replay them
with each bike), so after a change here run the stage tests.
"""
import os
import sys

from track import Track
import designs


def main(argv):
    here = os.path.dirname(os.path.abspath(__file__))
    out = argv[1] if len(argv) > 1 else os.path.join(here, "..", "..", "content", "stages")
    only = set(argv[2:])
    note = "Written by tools/stages/generate.py: change the design there and run it again."
    for track in designs.all_stages():
        name = track.file_name()
        if only and name not in only:
            continue
        with open(os.path.join(out, name), "w") as f:
            f.write(track.render(note))
        print(name)


if __name__ == "__main__":
    main(sys.argv)
