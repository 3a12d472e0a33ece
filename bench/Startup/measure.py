#!/usr/bin/env python3
"""Start-up of the desktop program, seen from outside, for several builds side by side.

For each run it measures two things, each from starting the process:
  first frame   the screenshot of the first frame appearing on disk (so it includes writing one PNG);
                the program's own log line "First frame ..." is printed beside it
  menu          the log line "Scene 'MenuScene' on screen" appearing in a normal (windowed, paced)
                run: the splash's fixed wait, the loading and the menu's first frame; the process
                is then stopped; from the game's own log lines, how long after the splash's 2.5 s
                the menu came (aim: at most 0.3 s; the script exits 1 when a build misses it)

    python3 bench/Startup/measure.py [--runs N] NAME=PROGRAM [NAME=PROGRAM ...]

PROGRAM is a built groundworks.dll (run with dotnet), a project folder or .csproj (run the way a
developer plays: dotnet run -c Release --project PROGRAM --), or a published executable. Runs
are interleaved, so every build sees the same machine; the load average is printed before and
after. Needs a display (DISPLAY, e.g. under Xvfb)."""
import os, re, signal, statistics, subprocess, sys, tempfile, time

def command(program):
    if program.endswith(".dll"):
        return ["dotnet", program]
    if program.endswith(".csproj") or os.path.isdir(program):
        return ["dotnet", "run", "-c", "Release", "--project", program, "--"]
    return [program]

def own_line(folder, prefix):
    path = os.path.join(folder, "groundworks.log")
    if not os.path.exists(path):
        return None
    with open(path, errors="replace") as f:
        return next((l.strip() for l in f if l.startswith(prefix)), None)

def first_frame(program):
    with tempfile.TemporaryDirectory() as d:
        shot = os.path.join(d, "first.png")
        start = time.perf_counter()
        p = subprocess.Popen(command(program) + ["--data-dir", d, "--screenshot", shot, "--after", "0.0167"],
                             stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        seen = None
        while p.poll() is None and seen is None:
            if os.path.exists(shot):
                seen = time.perf_counter() - start
            time.sleep(0.002)
        p.wait()
        if seen is None and os.path.exists(shot):
            seen = time.perf_counter() - start
        return seen, own_line(d, "First frame")

def menu(program, limit=60):
    with tempfile.TemporaryDirectory() as d:
        start = time.perf_counter()
        p = subprocess.Popen(command(program) + ["--data-dir", d], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL,
                             start_new_session=True)
        seen, line = None, None
        while p.poll() is None and seen is None and time.perf_counter() - start < limit:
            line = own_line(d, "Scene 'MenuScene' on screen")
            if line:
                seen = time.perf_counter() - start
            time.sleep(0.005)
        first = own_line(d, "First frame")
        if p.poll() is None:
            os.killpg(p.pid, signal.SIGTERM)  # the game closes as its window's close button would
        p.wait()
        return seen, line, after_splash(line, first)

SPLASH = 2.5

def seconds(line):
    """The first number of seconds in one of the game's own lines ("... 3.10 s after start")."""
    m = line and re.search(r"([0-9]+(?:\.[0-9]+)?) s after start", line)
    return float(m.group(1)) if m else None

def after_splash(folder_line, first_line):
    menu_at, first_at = seconds(folder_line), seconds(first_line)
    return None if menu_at is None or first_at is None else menu_at - first_at - SPLASH

def load():
    try:
        return " ".join(open("/proc/loadavg").read().split()[:3])
    except OSError:
        return "?"

def report(label, name, values, line):
    t = sorted(values)
    if not t:
        print(f"  {name}: no {label} seen")
        return
    print(f"  {name}: {label} median {statistics.median(t):.3f} s (min {t[0]:.3f}, max {t[-1]:.3f}, {len(t)} runs)")
    if line:
        print(f"    its own log: {line}")

def main(args):
    runs = 5
    if args[:1] == ["--runs"]:
        runs, args = int(args[1]), args[2:]
    programs = [a.split("=", 1) for a in args]
    if not programs or any(len(p) != 2 for p in programs):
        sys.exit(__doc__)
    print(f"startup: load average {load()} (1, 5, 15 min) on {os.cpu_count()} cores")
    frames = {name: [] for name, _ in programs}
    menus = {name: [] for name, _ in programs}
    afters = {name: [] for name, _ in programs}
    frame_lines, menu_lines = {}, {}
    for _ in range(runs):
        for name, program in programs:
            seen, line = first_frame(program)
            if seen is not None:
                frames[name].append(seen)
            frame_lines[name] = line or frame_lines.get(name)
            seen, line, after = menu(program)
            if seen is not None:
                menus[name].append(seen)
            if after is not None:
                afters[name].append(after)
            menu_lines[name] = line or menu_lines.get(name)
    missed = False
    for name, _ in programs:
        report("first frame", name, frames[name], frame_lines.get(name))
        report("menu on screen", name, menus[name], menu_lines.get(name))
        report("menu after the splash's 2.5 s (aim 0.3 s)", name, afters[name], None)
        missed |= not afters[name] or statistics.median(afters[name]) > 0.3
    print(f"  load average {load()}")
    return 1 if missed else 0

if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
