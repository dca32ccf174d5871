#!/usr/bin/env python3
"""Long runs against the real game: a storm of kills at random moments, and a storm of lost displays.

    tools/Storm/storm.py kills   --game PATH --count 10000 --parallel 3 --out DIR
    tools/Storm/storm.py display --game PATH --count 100 --parallel 3 --out DIR

PATH is the game's DialDash.dll (run through dotnet) or the released executable. Each worker has an
Xvfb and a data folder of its own. `kills` starts the game (the bots take turns) and SIGKILLs it at a
random moment, then checks what is on the disk: prefs.json and window.json parse, nothing was set
aside as damaged, and no counter fell. `display` kills the X server under a playing game and expects
exit code 3, one log line and a save that loads. Figures go to DIR/summary.txt and standard output;
the exit code is 1 when any check failed. Needs Xvfb. Ctrl+C, SIGTERM or --minutes stop it: the runs under
way finish and are checked, then the figures are printed.
"""

import argparse
import json
import os
import random
import signal
import subprocess
import sys
import threading
import time

COUNTERS = ["startupCounter", "totalClocksShot", "totalInfiGamesPlayed", "bestInfiScore",
            "totalTimePlayed", "progModeTotalStarsGained"]
SET_ASIDE = ("prefs.corrupt-", "window.json.bad-", "consent.corrupt-")
LOST_LINE = "the display was lost (the X server went away): quitting after the final save, exit code 3"


class Tally:
    def __init__(self, target):
        self.lock = threading.Lock()
        self.target = target
        self.started = 0
        self.done = 0
        self.faults = []
        self.codes = {}
        self.stop = False
        self.moments = []

    def claim(self):
        with self.lock:
            if self.stop or self.started >= self.target:
                return None
            self.started += 1
            return self.started

    def finish(self, code=None, moment=None):
        with self.lock:
            self.done += 1
            if code is not None:
                self.codes[code] = self.codes.get(code, 0) + 1
            if moment is not None:
                self.moments.append(moment)

    def fault(self, text):
        with self.lock:
            self.faults.append(text)
            print("FAULT " + text, flush=True)


def game_command(game):
    return ["dotnet", game] if game.endswith(".dll") else [game]


def start_xvfb():
    """An Xvfb on a free display number; ready once it has printed that number."""
    server = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1024x900x24", "-nolisten", "tcp"],
                              stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, start_new_session=True)
    line = server.stdout.readline().decode().strip()
    if not line.isdigit():
        server.kill()
        server.wait()
        raise RuntimeError("Xvfb did not start")
    return server, ":" + line


def stop(process):
    if process.poll() is None:
        process.kill()
    process.wait()


def game_env(display):
    env = dict(os.environ)
    env["DISPLAY"] = display
    for name in ("WAYLAND_DISPLAY", "SDL_VIDEODRIVER", "DIALDASH_INPUT_LOG"):
        env.pop(name, None)
    return env


def read_json(path):
    with open(path, "rb") as f:
        return json.loads(f.read().decode("utf-8"))


def check_folder(data, previous, where, tally):
    """Checks the saves after a kill; returns the counters now stored."""
    names = os.listdir(data) if os.path.isdir(data) else []
    for name in names:
        if name.startswith(SET_ASIDE):
            tally.fault(f"{where}: {name} was set aside as damaged")
            os.rename(os.path.join(data, name), os.path.join(data, "seen-" + name))
    now = dict(previous)
    prefs = os.path.join(data, "prefs.json")
    if os.path.exists(prefs):
        try:
            values = read_json(prefs)
        except (ValueError, UnicodeDecodeError) as e:
            tally.fault(f"{where}: prefs.json does not parse: {e}")
            return previous
        for key in COUNTERS:
            entry = values.get(key)
            if entry is None:
                if key in previous:
                    tally.fault(f"{where}: {key} is gone (was {previous[key]})")
                continue
            value = entry.get("int", entry.get("float"))
            if value is None:
                tally.fault(f"{where}: {key} is {entry}")
                continue
            if key in previous and value < previous[key]:
                tally.fault(f"{where}: {key} fell from {previous[key]} to {value}")
            now[key] = value
    elif previous:
        tally.fault(f"{where}: prefs.json is gone")
    window = os.path.join(data, "window.json")
    if os.path.exists(window):
        try:
            read_json(window)
        except (ValueError, UnicodeDecodeError) as e:
            tally.fault(f"{where}: window.json does not parse: {e}")
    return now


def kill_worker(index, args, tally):
    root = os.path.join(args.out, f"kills-{index}")
    data = os.path.join(root, "data")
    os.makedirs(root, exist_ok=True)
    rng = random.Random(args.seed * 1000 + index)
    server, display = start_xvfb()
    counters = {}
    try:
        while (n := tally.claim()) is not None:
            if server.poll() is not None:
                server, display = start_xvfb()
            bot = "infinite" if n % 2 else "progress"
            # Most kills fall in play, where the counters are saved; some in the splash and the load.
            moment = rng.uniform(0.0, args.longest)
            with open(os.path.join(root, "game.err"), "ab") as err:
                game = subprocess.Popen(game_command(args.game) + ["--data-dir", data, "--bot", bot, "--seed", str(n),
                                                                   "--consent-region", "other", "--quit-after", "120"],
                                        env=game_env(display), stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL,
                                        stderr=err, cwd=root)
                try:
                    game.wait(timeout=moment)
                    code = game.returncode
                except subprocess.TimeoutExpired:
                    game.send_signal(signal.SIGKILL)
                    game.wait()
                    code = "killed"
            if code not in ("killed", 0):
                tally.fault(f"kill {n} (worker {index}): the game ended by itself with {code} before {moment:.2f} s")
            counters = check_folder(data, counters, f"kill {n} (worker {index}, {bot}, at {moment:.2f} s)", tally)
            tally.finish(code, moment)
            if n % 100 == 0:
                print(f"{time.strftime('%H:%M:%S')} {tally.done} kills done, {len(tally.faults)} faults; worker {index}: {counters}",
                      flush=True)
    finally:
        stop(server)
    with tally.lock:
        tally.counters = getattr(tally, "counters", {})
        tally.counters[index] = counters


def display_worker(index, args, tally):
    root = os.path.join(args.out, f"display-{index}")
    os.makedirs(root, exist_ok=True)
    rng = random.Random(args.seed * 1000 + index)
    while (n := tally.claim()) is not None:
        data = os.path.join(root, f"run-{n}")
        log = os.path.join(data, "log.txt")
        server, display = start_xvfb()
        err_path = os.path.join(root, f"run-{n}.err")
        with open(err_path, "wb") as err:
            game = subprocess.Popen(game_command(args.game) + ["--data-dir", data, "--bot", "infinite", "--seed", str(n),
                                                               "--consent-region", "other", "--quit-after", "120"],
                                    env=game_env(display), stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL,
                                    stderr=err, cwd=root)
            # Playing: the splash is up; then a random moment of the load or of play.
            until = time.monotonic() + 90
            while time.monotonic() < until and game.poll() is None:
                if os.path.exists(log) and "start-up: first splash frame" in open(log, encoding="utf-8", errors="replace").read():
                    break
                time.sleep(0.1)
            moment = rng.uniform(0.0, args.longest)
            time.sleep(moment)
            if game.poll() is not None:
                tally.fault(f"run {n}: the game ended by itself with {game.returncode} before the display was lost")
            stop(server)
            try:
                code = game.wait(timeout=30)
            except subprocess.TimeoutExpired:
                tally.fault(f"run {n}: the game hung after its display was lost")
                stop(game)
                code = "hung"
        text = open(log, encoding="utf-8", errors="replace").read() if os.path.exists(log) else ""
        if code != 3:
            tally.fault(f"run {n}: exit code {code} after the display was lost {moment:.2f} s into play")
        if text.count("the display was lost") != 1 or LOST_LINE not in text:
            tally.fault(f"run {n}: the log has {text.count('the display was lost')} loss lines")
        with open(err_path, "rb") as f:
            if b"XIO" in f.read():
                tally.fault(f"run {n}: the X library's own message reached standard error")
        left = [name for name in os.listdir(data) if name.endswith(".tmp")] if os.path.isdir(data) else []
        if left:
            tally.fault(f"run {n}: the final save left {left}")
        counters = check_folder(data, {}, f"run {n}", tally)
        if counters.get("startupCounter") != 1:
            tally.fault(f"run {n}: startupCounter is {counters.get('startupCounter')} after one start")
        tally.finish(code, moment)
        if n % 10 == 0:
            print(f"{time.strftime('%H:%M:%S')} {tally.done} display losses done, {len(tally.faults)} faults", flush=True)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("storm", choices=["kills", "display"])
    parser.add_argument("--game", required=True, help="DialDash.dll or the released executable")
    parser.add_argument("--count", type=int, default=1000)
    parser.add_argument("--parallel", type=int, default=3)
    parser.add_argument("--out", required=True, help="a folder for the data folders and the summary")
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--minutes", type=float, default=None, help="stop starting new runs after this long")
    parser.add_argument("--longest", type=float, default=None,
                        help="latest kill moment in seconds (kills: after the start, default 22; display: after the first frame, default 12)")
    args = parser.parse_args()
    if args.longest is None:
        args.longest = 22.0 if args.storm == "kills" else 12.0
    args.game = os.path.abspath(args.game)
    os.makedirs(args.out, exist_ok=True)
    tally = Tally(args.count)
    worker = kill_worker if args.storm == "kills" else display_worker
    began = time.monotonic()
    threads = [threading.Thread(target=worker, args=(i, args, tally), daemon=True) for i in range(args.parallel)]
    for t in threads:
        t.start()
    # SIGINT or SIGTERM: the runs under way finish and are checked, then the summary. Set here because
    # a shell leaves SIGINT ignored for a command it runs in the background.
    def stop_soon(signum, frame):
        tally.stop = True
    signal.signal(signal.SIGINT, stop_soon)
    signal.signal(signal.SIGTERM, stop_soon)
    while any(t.is_alive() for t in threads):
        if args.minutes is not None and time.monotonic() - began > args.minutes * 60:
            tally.stop = True
        time.sleep(0.5)
    minutes = (time.monotonic() - began) / 60
    codes = ", ".join(f"{k}: {v}" for k, v in sorted(tally.codes.items(), key=lambda kv: str(kv[0])))
    lines = [f"{args.storm}: {tally.done} of {args.count} done in {minutes:.1f} min on {args.parallel} folders; "
             f"{len(tally.faults)} faults", f"ends: {codes}"]
    if tally.moments:
        m = sorted(tally.moments)
        lines.append(f"moments: {m[0]:.2f} s to {m[-1]:.2f} s, median {m[len(m) // 2]:.2f} s")
    for index, counters in sorted(getattr(tally, "counters", {}).items()):
        lines.append(f"folder {index}: {counters}")
    lines += ["FAULT " + f for f in tally.faults]
    with open(os.path.join(args.out, "summary.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")
    print("\n".join(lines))
    return 1 if tally.faults or tally.done == 0 else 0


if __name__ == "__main__":
    sys.exit(main())
