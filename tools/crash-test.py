#!/usr/bin/env python3
"""Kills the game with SIGKILL at random moments, in a window and headless, and checks after
each kill that the next start loads the store (or its backup) and that at most a second of
progress was lost: once a headless run (a full-house soak at full speed, whose money changes
every few frames, so something is always waiting to be written) has written its store, the
newest loadable file on disk is never older than that at the kill. Before a run's first write
it has made no progress of its own, and a window (a full house at midday, in real time) may
go a few seconds without a change, so its kills count for loading only.

Moments: any time; right after the store write that holds a purchase (each headless start is
a full-house soak, which buys everything first); and while a write is being replaced (the
temporary file stands). The window folder is made a full house first, so it has something to
write too.

Usage: tools/crash-test.py [--kills 200] [--seed N] [--game velmora.dll]   (builds nothing: run `dotnet build` first)
"""
import argparse, json, os, random, shutil, signal, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Velmora.Desktop/bin/Debug/net10.0/velmora.dll")


def loads(path):
    try:
        with open(path, "rb") as f:
            value = json.loads(f.read().decode("utf-8"))
        return isinstance(value, dict)
    except (OSError, ValueError):
        return False


def newest_loadable(folder):
    """The modification time of prefs.json, else of its backup, if either is a JSON object."""
    for name in ("prefs.json", "prefs.json.bak"):
        path = os.path.join(folder, name)
        if loads(path):
            return name, os.stat(path).st_mtime
    return None, None


def wait_for(predicate, timeout, step=0.0005):
    end = time.monotonic() + timeout
    while time.monotonic() < end:
        if predicate():
            return True
        time.sleep(step)
    return False


def log_text(folder):
    try:
        with open(os.path.join(folder, "velmora.log"), encoding="utf-8", errors="replace") as f:
            return f.read()
    except OSError:
        return ""


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--kills", type=int, default=200)
    parser.add_argument("--seed", type=int, default=None)
    parser.add_argument("--game", default=GAME, help="the velmora.dll to run (default: the Debug build)")
    args = parser.parse_args()
    game_dll = args.game
    rng = random.Random(args.seed)
    if not os.path.exists(game_dll):
        sys.exit(f"crash-test: {game_dll} is missing; run `dotnet build Velmora.sln` first")

    xvfb = subprocess.Popen(["Xvfb", ":97", "-screen", "0", "1280x720x24", "-nolisten", "tcp"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    env = dict(os.environ, DISPLAY=":97")
    folders = {m: tempfile.mkdtemp(prefix=f"velmora-crash-{m}-") for m in ("window", "headless")}
    for folder in folders.values():
        with open(os.path.join(folder, "prefs.json"), "w") as f:
            f.write('{"GDPRAccept": "1"}')

    # The window plays a full house too, its clock left at midday (each start resumes the clock
    # its last kill left in the file): the restaurant is busy and has something to write.
    subprocess.run(["dotnet", game_dll, "--data-dir", folders["window"], "--headless", "--days", "1", "--full-house"],
                   env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=300, check=True)
    subprocess.run(["dotnet", game_dll, "--data-dir", folders["window"], "--headless", "--seconds", "110"],
                   env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=300, check=True)

    figures = {"kills": 0, "window": 0, "headless": 0, "any time": 0, "after a purchase": 0, "during the replace": 0,
               "starts that loaded": 0, "from the backup": 0, "set aside": 0, "failures": []}
    ages = []
    try:
        for kill in range(args.kills):
            mode = "window" if kill % 2 == 0 else "headless"
            folder = folders[mode]
            # A purchase is made on every headless start (the soak's full house); a window has no player to buy.
            moments = ["any time", "after a purchase", "during the replace"] if mode == "headless" else ["any time", "during the replace"]
            moment = rng.choices(moments, [5, 4, 3][:len(moments)] if mode == "headless" else [5, 3])[0]
            before = log_text(folder)
            cmd = ["dotnet", game_dll, "--data-dir", folder, "--seed", str(kill)]
            cmd += ["--seconds", "600"] if mode == "window" else ["--headless", "--days", "1000", "--full-house"]
            game = subprocess.Popen(cmd, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            started = time.monotonic()
            main_file = os.path.join(folder, "prefs.json")
            temp_file = main_file + ".tmp"

            # The start after the last kill: the store (or its backup) was read and the game went on.
            ok = wait_for(lambda: "Content loaded" in log_text(folder)[len(before):] or game.poll() is not None, 60, 0.01)
            if not ok or game.poll() is not None:
                figures["failures"].append(f"kill {kill}: the {mode} game did not start (exit {game.poll()})")
                game.kill()
                game.wait()
                continue
            figures["starts that loaded"] += 1
            new_log = log_text(folder)[len(before):]
            figures["from the backup"] += "restored from the backup" in new_log
            figures["set aside"] += "was set aside" in new_log
            if "cannot be read" in new_log and "restored from the backup" not in new_log:
                figures["failures"].append(f"kill {kill}: the store and its backup were both unreadable")

            stamp = os.stat(main_file).st_mtime if os.path.exists(main_file) else 0
            first_write = [None]

            def written():
                # Notes when this run first put its own file in place.
                if first_write[0] is None and os.path.exists(main_file) and os.stat(main_file).st_mtime != stamp:
                    first_write[0] = time.monotonic()
                return first_write[0] is not None

            if moment == "any time":
                wait_for(lambda: written() and False, rng.uniform(0.2, 3.0), 0.005)
            elif moment == "after a purchase":
                # The soak buys everything on start: killed as soon as the write that holds it is in place.
                wait_for(written, 20)
            else:
                wait_for(lambda: written() and False, rng.uniform(0.5, 2.0), 0.005)
                if not wait_for(lambda: (written(), os.path.exists(temp_file))[1], 10, 0.0002):
                    moment = "any time"  # nothing was written in the meantime
            alive = time.monotonic() - started
            game.send_signal(signal.SIGKILL)
            killed_at = time.time()
            killed_mono = time.monotonic()
            game.wait()
            figures["kills"] += 1
            figures[mode] += 1
            figures[moment] += 1
            name, mtime = newest_loadable(folder)
            if name is None:
                figures["failures"].append(f"kill {kill} ({mode}, {moment}): neither prefs.json nor its backup loads")
            age = killed_at - mtime if mtime is not None else float("nan")
            if name is not None and mode == "headless" and first_write[0] is not None and killed_mono - first_write[0] > 1.5 and moment != "after a purchase":
                # Once a soak has written, it has something to write every second; before its
                # first write it has made no progress of its own to lose.
                ages.append(age)
            print(f"kill {kill + 1:3}/{args.kills}: {mode:8} {moment:18} after {alive:5.2f} s; loads {name}, {age:5.2f} s old", flush=True)

        # The last kill's store must load too.
        for mode, folder in folders.items():
            before = log_text(folder)
            game = subprocess.run(["dotnet", game_dll, "--data-dir", folder, "--headless", "--seconds", "1"], env=env, capture_output=True, text=True, timeout=120)
            if game.returncode != 0:
                figures["failures"].append(f"the {mode} folder's last start failed: {game.stderr.strip()}")
    finally:
        xvfb.terminate()
        for folder in folders.values():
            shutil.rmtree(folder, ignore_errors=True)

    print()
    print(f"kills: {figures['kills']} (window {figures['window']}, headless {figures['headless']}; "
          f"any time {figures['any time']}, after a purchase {figures['after a purchase']}, during the replace {figures['during the replace']})")
    print(f"starts that loaded the store: {figures['starts that loaded']}, of them from the backup {figures['from the backup']}, with a file set aside {figures['set aside']}")
    if ages:
        print(f"age of the newest loadable store at the kill (progress at risk): median {statistics.median(ages):.2f} s, max {max(ages):.2f} s over {len(ages)} kills")
    lost = [a for a in ages if a > 1.0]
    for failure in figures["failures"]:
        print("FAULT " + failure)
    if lost:
        print(f"FAULT {len(lost)} kills lost more than a second (the worst {max(lost):.2f} s)")
    passed = not figures["failures"] and not lost and figures["kills"] == args.kills
    print("crash test ok" if passed else "crash test FAILED")
    return 0 if passed else 1


if __name__ == "__main__":
    sys.exit(main())
