#!/usr/bin/env python3
"""The game beside a blank MonoGame window of the same MonoGame version (tools/BlankWindow), in
alternating runs on one display. Measures, for each program:
  - whole-process CPU (user + system, from the kernel's accounting of the finished child), in cores,
    over a windowed run of RUN_SECONDS (the game under its built-in player);
  - the GL rasteriser's CPU per drawn frame (Mesa's llvmpipe worker threads, read from /proc) and the
    whole process's CPU per drawn frame;
  - launch to window open and launch to first drawn frame (median of LAUNCH_PAIRS pairs);
  - peak resident memory (the kernel's maximum RSS of the child);
  - from the game's own "Frames:" line: its longest frame after warm-up, managed allocation per
    frame, and per frame the draw calls, pixels drawn blended and opaque and the overdraw (counted
    from the geometry, so these do not depend on the machine's load).
Writes a Markdown section with min / median / max and the machine's load average beside it.
  tools/floor_bench.py OUT.md [--pairs N] [--seconds S] [--launch-pairs N]
Needs DISPLAY (tools/floor-bench.sh starts Xvfb when it is unset) and both programs built."""
import argparse, os, re, shutil, statistics, subprocess, sys, tempfile, threading, time

here = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(here, "src/Game/bin/Release/net10.0/BalloonGame")
BLANK = os.path.join(here, "tools/BlankWindow/bin/Release/net10.0/BlankWindow")
TICK = os.sysconf("SC_CLK_TCK")


def thread_cpu(pid):
    """CPU seconds of the process's llvmpipe threads, by thread id."""
    out = {}
    try:
        for tid in os.listdir(f"/proc/{pid}/task"):
            try:
                with open(f"/proc/{pid}/task/{tid}/stat") as f:
                    s = f.read()
            except OSError:
                continue
            name = s[s.index("(") + 1:s.rindex(")")]
            if name.startswith("llvmpipe"):
                fields = s[s.rindex(")") + 2:].split()
                out[tid] = (int(fields[11]) + int(fields[12])) / TICK
    except OSError:
        pass
    return out


def run(cmd, data):
    """Starts cmd, follows its output for the game's own signals, returns the figures of the run."""
    start = time.monotonic()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, errors="replace")
    seen = {}
    lines = []
    raster = {}
    stop = threading.Event()

    def sample():
        while not stop.is_set():
            for tid, cpu in thread_cpu(p.pid).items():
                raster[tid] = cpu
            stop.wait(0.25)

    sampler = threading.Thread(target=sample, daemon=True)
    sampler.start()
    for line in p.stdout:
        now = time.monotonic() - start
        if "Window opened" in line and "window" not in seen:
            seen["window"] = now
        if "First frame drawn" in line and "first" not in seen:
            seen["first"] = now
        lines.append(line)
        if len(lines) > 400:
            del lines[:200]
    _, status, usage = os.wait4(p.pid, 0)
    end = time.monotonic() - start
    stop.set()
    sampler.join()
    if "first" not in seen:
        sys.exit(f"{cmd[0]}: no 'First frame drawn' (status {status}):\n" + "".join(lines[-20:]))
    frames = None
    own = {}
    for line in lines:
        m = re.search(r"Frames: (\d+) frames", line) or re.search(r"Frames drawn: (\d+)", line)
        if m:
            frames = int(m.group(1))
        if "Frames: " in line:
            own = frame_figures(line)
    cpu = usage.ru_utime + usage.ru_stime
    drawn_seconds = max(end - seen["first"], 1e-6)
    return {
        "window": seen.get("window"),
        "first": seen["first"],
        "cores": cpu / end,
        "cpu_ms_per_frame": cpu * 1000 / frames if frames else None,
        "raster_ms_per_frame": sum(raster.values()) * 1000 / frames if frames else None,
        "peak_mib": usage.ru_maxrss / 1024,
        "frames": frames,
        "fps": frames / drawn_seconds if frames else None,
        **own,
    }


FRAME_FIGURES = {
    "longest_ms": r"p99 [\d.]+ ms, peak ([\d.]+) ms",
    "alloc_b": r"allocated (\d+) B/frame",
    "draw_calls": r"per frame ([\d.]+) draw calls",
    "blended_px": r"pixels blended (\d+)",
    "opaque_px": r"opaque (\d+), left out",
    "overdraw": r"overdraw ([\d.]+)",
}


def frame_figures(line):
    """The figures of the game's end-of-run "Frames:" line (see FrameStats.ToString)."""
    out = {}
    for key, pattern in FRAME_FIGURES.items():
        m = re.search(pattern, line)
        if m:
            out[key] = float(m.group(1))
    return out


def game_cmd(seconds, data):
    return [GAME, "--seconds", str(seconds), "--offline", "--autoplay", "--data-dir", data]


def blank_cmd(seconds, data):
    return [BLANK, "--seconds", str(seconds)]


def pairs(n, seconds):
    game, blank = [], []
    for i in range(n):
        for cmd, into in ((game_cmd, game), (blank_cmd, blank)):
            data = tempfile.mkdtemp(prefix="floor-")
            try:
                into.append(run(cmd(seconds, data), data))
            finally:
                shutil.rmtree(data, ignore_errors=True)
        print(f"pair {i + 1}/{n}: game {game[-1]['cores']:.2f} cores, blank {blank[-1]['cores']:.2f}", file=sys.stderr)
    return game, blank


def spread(values, fmt):
    values = [v for v in values if v is not None]
    if not values:
        return "n/a"
    return f"{fmt.format(min(values))} / {fmt.format(statistics.median(values))} / {fmt.format(max(values))}"


def med(values):
    values = [v for v in values if v is not None]
    return statistics.median(values) if values else float("nan")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("out")
    ap.add_argument("--pairs", type=int, default=3)
    ap.add_argument("--seconds", type=float, default=60)
    ap.add_argument("--launch-pairs", type=int, default=21)
    a = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("no DISPLAY")
    for exe in (GAME, BLANK):
        if not os.access(exe, os.X_OK):
            sys.exit(f"not built: {exe}")
    load_before = open("/proc/loadavg").read().split()[:3]
    game, blank = pairs(a.pairs, a.seconds)
    lgame, lblank = pairs(a.launch_pairs, 1)
    load_after = open("/proc/loadavg").read().split()[:3]

    rows = [
        ("Whole-process CPU, windowed run (cores)", [r["cores"] for r in game], [r["cores"] for r in blank], "{:.2f}", "ratio"),
        ("Process CPU per drawn frame (ms)", [r["cpu_ms_per_frame"] for r in game], [r["cpu_ms_per_frame"] for r in blank], "{:.2f}", "ratio"),
        ("GL rasteriser threads' CPU per frame (ms)", [r["raster_ms_per_frame"] for r in game], [r["raster_ms_per_frame"] for r in blank], "{:.2f}", "ratio"),
        ("Frames drawn per second", [r["fps"] for r in game], [r["fps"] for r in blank], "{:.1f}", "ratio"),
        ("Launch to window open (s)", [r["window"] for r in lgame], [r["window"] for r in lblank], "{:.3f}", "diff"),
        ("Launch to first drawn frame (s)", [r["first"] for r in lgame], [r["first"] for r in lblank], "{:.3f}", "ratio"),
        ("Peak resident memory, windowed run (MiB)", [r["peak_mib"] for r in game], [r["peak_mib"] for r in blank], "{:.1f}", "diff"),
    ]
    # The game's own figures; the blank window draws nothing but its clear.
    own_rows = [
        ("Longest frame after warm-up (ms)", "longest_ms", "{:.1f}"),
        ("Managed allocation per frame (B)", "alloc_b", "{:.0f}"),
        ("Draw calls per frame", "draw_calls", "{:.1f}"),
        ("Pixels drawn blended per frame", "blended_px", "{:.0f}"),
        ("Pixels drawn opaque per frame", "opaque_px", "{:.0f}"),
        ("Overdraw (pixels drawn per window pixel)", "overdraw", "{:.2f}"),
    ]
    text = [f"## Beside a blank window ({time.strftime('%Y-%m-%d %H:%M')})", "",
            f"`tools/floor-bench.sh`: {a.pairs} alternating pairs of {a.seconds:g} s windowed runs (game under its built-in player, "
            f"offline) and {a.launch_pairs} pairs of launches; min / median / max. Load average before {' '.join(load_before)}, "
            f"after {' '.join(load_after)} on {os.cpu_count()} CPUs.", "",
            "| Figure | game | blank window | game vs blank (medians) |", "|---|---|---|---|"]
    for name, g, b, fmt, kind in rows:
        mg, mb = med(g), med(b)
        rel = f"{mg / mb:.2f}x" if kind == "ratio" and mb else f"{mg - mb:+.3f}" if kind == "diff" else "n/a"
        text.append(f"| {name} | {spread(g, fmt)} | {spread(b, fmt)} | {rel} |")
    for name, key, fmt in own_rows:
        text.append(f"| {name} | {spread([r.get(key) for r in game], fmt)} | — | — |")
    text.append("")
    with open(a.out, "a") as f:
        f.write("\n".join(text) + "\n")
    print("\n".join(text))


if __name__ == "__main__":
    main()
