#!/usr/bin/env python3
"""Start to first frame of the desktop program, seen from outside: the time from starting the
process to the screenshot of its first frame appearing on disk (so it includes writing one PNG).
Runs each program given on the command line in turn, several times, and prints the median of each
beside the machine's load average.

    python3 bench/Startup/measure.py [--runs N] NAME=path/to/groundworks.dll [NAME=...]

Needs a display (DISPLAY, e.g. under Xvfb)."""
import os, statistics, subprocess, sys, tempfile, time

def once(dll):
    with tempfile.TemporaryDirectory() as d:
        shot = os.path.join(d, "first.png")
        start = time.perf_counter()
        p = subprocess.Popen(["dotnet", dll, "--data-dir", d, "--screenshot", shot, "--after", "0.0167"],
                             stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        seen = None
        while p.poll() is None and seen is None:
            if os.path.exists(shot):
                seen = time.perf_counter() - start
            time.sleep(0.002)
        p.wait()
        if seen is None and os.path.exists(shot):
            seen = time.perf_counter() - start
        log = open(os.path.join(d, "groundworks.log")).read() if os.path.exists(os.path.join(d, "groundworks.log")) else ""
        own = next((l for l in log.splitlines() if l.startswith("First frame")), None)
        return seen, own

def load():
    try:
        return open("/proc/loadavg").read().split()[:3]
    except OSError:
        return ["?"] * 3

def main(args):
    runs = 7
    if args[:1] == ["--runs"]:
        runs, args = int(args[1]), args[2:]
    programs = [a.split("=", 1) for a in args]
    print("startup: load average %s %s %s (1, 5, 15 min) on %d cores" % (*load(), os.cpu_count()))
    times = {name: [] for name, _ in programs}
    reports = {}
    for _ in range(runs):
        for name, dll in programs:  # interleaved, so both see the same machine
            seen, own = once(dll)
            if seen is not None:
                times[name].append(seen)
            if own:
                reports[name] = own
    for name, _ in programs:
        t = sorted(times[name])
        if not t:
            print(f"  {name}: no first frame seen")
            continue
        print(f"  {name}: median {statistics.median(t):.3f} s to the first frame's screenshot "
              f"(min {t[0]:.3f}, max {t[-1]:.3f}, {len(t)} runs)")
        if name in reports:
            print(f"    its own log: {reports[name]}")
    print("  load average %s %s %s" % tuple(load()))

if __name__ == "__main__":
    main(sys.argv[1:])
