#!/usr/bin/env python3
"""Start to first frame of the desktop program, seen from outside: the time from starting the
process to the screenshot of its first frame appearing on disk (so it includes writing one PNG).
Runs each program given on the command line in turn, several times, and prints the median of each
beside the machine's load average.

    python3 bench/Startup/measure.py [--runs N] [--menu] NAME=path/to/groundworks.dll [NAME=...]

With --menu it measures the start to the menu instead: the game runs as a player starts it, and
its own log gives the splash's first frame and the moment the menu scene reached the screen
("Scene 'MenuScene' on screen 3.10 s after start."); printed are both, and the menu's time after
the splash's 2.5 s (aim: at most 0.3 s).

Needs a display (DISPLAY, e.g. under Xvfb)."""
import os, re, statistics, subprocess, sys, tempfile, time

SPLASH = 2.5

def menu_once(dll):
    """(first frame, menu on screen) in seconds after the process started, from the game's log."""
    with tempfile.TemporaryDirectory() as d:
        p = subprocess.Popen(["dotnet", dll, "--data-dir", d], stdout=subprocess.PIPE,
                             stderr=subprocess.DEVNULL, text=True)
        first = menu = None
        deadline = time.monotonic() + 60
        for line in p.stdout:
            m = re.match(r"First frame ([0-9.]+) s after start", line)
            if m:
                first = float(m.group(1))
            m = re.match(r"Scene 'MenuScene' on screen ([0-9.]+) s after start", line)
            if m:
                menu = float(m.group(1))
                break
            if time.monotonic() > deadline:
                break
        p.terminate()
        try:
            p.wait(10)
        except subprocess.TimeoutExpired:
            p.kill()
        return first, menu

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
    menu = False
    while args[:1] in (["--runs"], ["--menu"]):
        if args[0] == "--menu":
            menu, args = True, args[1:]
        else:
            runs, args = int(args[1]), args[2:]
    programs = [a.split("=", 1) for a in args]
    if menu:
        return main_menu(programs, runs)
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

def main_menu(programs, runs):
    print("startup to menu: load average %s %s %s (1, 5, 15 min) on %d cores" % (*load(), os.cpu_count()))
    seen = {name: [] for name, _ in programs}
    for _ in range(runs):
        for name, dll in programs:  # interleaved, so both see the same machine
            first, menu = menu_once(dll)
            if first is not None and menu is not None:
                seen[name].append((first, menu))
    failed = False
    for name, _ in programs:
        t = seen[name]
        if not t:
            print(f"  {name}: the menu was not seen")
            failed = True
            continue
        firsts = sorted(f for f, _ in t)
        menus = sorted(m for _, m in t)
        after = sorted(m - f - SPLASH for f, m in t)
        print(f"  {name}: first frame median {statistics.median(firsts):.2f} s, menu on screen median "
              f"{statistics.median(menus):.2f} s (min {menus[0]:.2f}, max {menus[-1]:.2f}); the menu "
              f"{statistics.median(after):.2f} s after the splash's {SPLASH} s (min {after[0]:.2f}, max {after[-1]:.2f}; "
              f"aim <= 0.3 s), {len(t)} runs")
        failed |= statistics.median(after) > 0.3
    print("  load average %s %s %s" % tuple(load()))
    return 1 if failed else 0

if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]) or 0)
