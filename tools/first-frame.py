#!/usr/bin/env python3
"""Launch to first drawn frame: starts the built game N times (default 7) in a window and times
from the start of the process to its log line "First frame drawn". Needs a display (DISPLAY set,
e.g. a running Xvfb). Each run gets a throw-away data folder; prints each time and the median.
  DISPLAY=:99 tools/first-frame.py [GAME_EXECUTABLE] [RUNS]
GAME_EXECUTABLE defaults to src/Game/bin/Release/net10.0/BalloonGame (build it first)."""
import os, shutil, statistics, subprocess, sys, tempfile, time

here = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
game = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "src/Game/bin/Release/net10.0/BalloonGame")
runs = int(sys.argv[2]) if len(sys.argv) > 2 else 7
if not os.environ.get("DISPLAY"):
    sys.exit("no DISPLAY: start Xvfb (Xvfb :99 -screen 0 1920x1080x24 &) and set DISPLAY=:99")
times = []
for i in range(runs):
    data = tempfile.mkdtemp(prefix="first-frame-")
    try:
        start = time.monotonic()
        p = subprocess.Popen([game, "--seconds", "1", "--offline", "--data-dir", data],
                             stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
        seen = None
        for line in p.stdout:
            if seen is None and "First frame drawn" in line:
                seen = time.monotonic() - start
        p.wait(timeout=60)
        if seen is None:
            sys.exit(f"run {i + 1}: no 'First frame drawn' line (exit code {p.returncode})")
        times.append(seen)
        print(f"run {i + 1}: {seen:.3f} s")
    finally:
        shutil.rmtree(data, ignore_errors=True)
print(f"median of {runs}: {statistics.median(times):.3f} s (min {min(times):.3f}, max {max(times):.3f})")
