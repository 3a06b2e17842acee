#!/usr/bin/env python3
"""Runs the test suite as concurrent processes, one per area and one per play-through, and sums their results.

usage: test_areas.py TEST_DLL RESULTS_DIR [--cores N]
       test_areas.py --summarise RESULTS.trx

Each process runs its tests one at a time (the engine keeps process-wide state, so xunit's own parallelism is off),
with a temporary folder of its own, so that profiles, saves and server data never meet; servers take free ports.
The processes start longest first (as the last run here measured them) while they fit in N cores (default: all of
this machine's): an area keeps one busy, a play-through two (its own, with the server, and the client whose turn it
is; its clients step in turn). Prints a line per process with its time and processor time, every failure with its
message, and closes with "tests: N passed, N failed, N skipped"; exits non-zero on any failure. A play-through that
fails runs once more on its own; if it then passes, its first failure is printed and it counts as passed.
"""

import argparse
import html
import json
import os
import re
import subprocess
import sys
import time

# Areas by namespace, each its own process; a more specific area is taken out of the wider one that holds it.
# Whatever no area names (the engine's, the content's, the desktop's, the harness's own tests) runs as "engine".
AREAS = [
    ("game-player", "Orvanto.Tests.Game.Player."),
    ("game-menu", "Orvanto.Tests.Game.Menu."),
    ("game-rooms", "Orvanto.Tests.Game.Rooms."),
    ("game", "Orvanto.Tests.Game."),
    ("server", "Orvanto.Tests.Server."),
    ("relay", "Orvanto.Tests.Relay."),
]
REST = "engine"
PLAY_TEST = "Orvanto.Tests.PlayThroughs.PlayThroughTests.Play_through_passes"
PLAY_PREFIX = "play "
PLAY_CORES = 2
TIMES_FILE = "test-times.json"  # beside the test assembly: the seconds each process took last time
LOG_LINES = 40  # of a process that failed without results


def escape(value):
    """A value inside a test filter, its operators escaped."""
    return re.sub(r"([\\()&|=!~])", r"\\\1", value)


def shards(plays):
    """(name, filter) for every process: the areas, the rest, then one per play-through."""
    result = []
    for name, prefix in AREAS:
        narrower = [p for _, p in AREAS if p != prefix and p.startswith(prefix)]
        wanted = [f"FullyQualifiedName~{prefix}"] + [f"FullyQualifiedName!~{p}" for p in narrower]
        result.append((name, "&".join(wanted)))
    rest = [f"FullyQualifiedName!~{p}" for _, p in AREAS] + [f"FullyQualifiedName!={PLAY_TEST}"]
    result.append((REST, "&".join(rest)))
    for play in plays:
        case = escape(f'{PLAY_TEST.rsplit(".", 1)[1]}(name: "{play}")')
        result.append((PLAY_PREFIX + play, f"FullyQualifiedName={PLAY_TEST}&DisplayName~{case}"))
    return result


def cores_of(name):
    """The cores a process keeps busy: a play-through its own and, in turn, one client's; an area one."""
    return PLAY_CORES if name.startswith(PLAY_PREFIX) else 1


def play_names(dll):
    listed = subprocess.run(["dotnet", dll, "plays"], capture_output=True, text=True)
    if listed.returncode != 0:
        summarise({"passed": 0, "failed": 1, "skipped": 0}, [("listing the play-throughs", listed.stderr)])
        sys.exit(1)
    return [line.strip() for line in listed.stdout.splitlines() if line.strip()]


def folder_name(name):
    return re.sub(r"[^A-Za-z0-9-]", "-", name)


def start(dll, results, name, test_filter):
    folder = os.path.join(results, folder_name(name))
    temp = os.path.join(folder, "tmp")
    os.makedirs(temp, exist_ok=True)
    env = dict(os.environ, TMPDIR=temp, XDG_DATA_HOME=os.path.join(temp, "data"))
    log = open(os.path.join(folder, "output.log"), "w", encoding="utf-8")
    command = [
        "dotnet",
        "test",
        dll,
        "--filter",
        test_filter,
        "--logger",
        "trx;LogFileName=results.trx",
        "--results-directory",
        folder,
    ]
    process = subprocess.Popen(command, stdout=log, stderr=subprocess.STDOUT, env=env, cwd=folder)
    return {"name": name, "folder": folder, "process": process, "log": log, "started": time.monotonic()}


def read_trx(trx):
    """Counts and failures (name, message) of one results file."""
    text = open(trx, encoding="utf-8").read()
    m = re.search(r"<Counters [^>]*", text)
    c = dict(re.findall(r'(\w+)="(\d+)"', m.group(0))) if m else {}
    counts = {
        "passed": int(c.get("passed", "0")),
        "failed": int(c.get("failed", "0")),
        # A skipped test is counted as not executed only in the total.
        "skipped": max(int(c.get("notExecuted", "0")), int(c.get("total", "0")) - int(c.get("executed", "0"))),
    }
    failures = []
    for m in re.finditer(
        r'<UnitTestResult [^>]*testName="([^"]*)"[^>]*outcome="Failed"[^>]*>(.*?)</UnitTestResult>', text, re.S
    ):
        message = re.search(r"<Message>(.*?)</Message>", m.group(2), re.S)
        failures.append((html.unescape(m.group(1)), html.unescape(message.group(1)) if message else "(no message)"))
    return counts, failures


def read_results(run):
    """Counts and failures of one process; a process that ended badly without results counts as one failure."""
    trx = os.path.join(run["folder"], "results.trx")
    if os.path.exists(trx):
        counts, failures = read_trx(trx)
    else:
        counts, failures = {"passed": 0, "failed": 0, "skipped": 0}, []
    code = run["process"].returncode
    if run["name"].startswith(PLAY_PREFIX) and sum(counts.values()) == 0:
        # The rest leaves every play-through to its own process: one that matched nothing would go untested.
        counts["failed"] += 1
        failures.append((run["name"], "its filter matched no test: the play-through ran nowhere"))
    elif code != 0 and counts["failed"] == 0:
        log = open(os.path.join(run["folder"], "output.log"), encoding="utf-8", errors="replace").read()
        tail = "\n".join(log.splitlines()[-LOG_LINES:])
        counts["failed"] += 1
        failures.append((f"{run['name']} (the test process ended with code {code})", tail))
    return counts, failures


def rerun(dll, results, run, test_filter):
    """Runs one process's tests again, alone, and waits for it."""
    again = start(dll, results, run["name"] + " again", test_filter)
    again["process"].wait()
    again["log"].close()
    return again


def summarise(total, failures):
    """The failures with their messages, then the closing line; the exit code."""
    for name, message in failures:
        print("failed: " + name + "\n    " + message[:600].replace("\n", "\n    "))
    print(f"tests: {total['passed']} passed, {total['failed']} failed, {total['skipped']} skipped")
    return 1 if total["failed"] else 0


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--summarise", metavar="TRX", help="only summarise the results file of one run")
    parser.add_argument("dll", nargs="?")
    parser.add_argument("results", nargs="?")
    parser.add_argument("--cores", type=int, default=0)
    args = parser.parse_args()
    if args.summarise:
        return summarise(*read_trx(args.summarise))
    if not args.dll or not args.results:
        parser.error("the test assembly and a folder for results are needed")
    dll = os.path.abspath(args.dll)
    results = os.path.abspath(args.results)
    times_path = os.path.join(os.path.dirname(dll), TIMES_FILE)
    try:
        last = json.load(open(times_path, encoding="utf-8"))
    except (OSError, ValueError):
        last = {}

    todo = shards(play_names(dll))
    # Longest first; one never timed goes early, since a new story is the likeliest to be long.
    todo.sort(key=lambda s: -last.get(s[0], 60.0))
    cores = args.cores or len(os.sched_getaffinity(0))
    running, done = [], []
    while todo or running:
        while todo and (not running or sum(cores_of(r["name"]) for r in running) + cores_of(todo[0][0]) <= cores):
            name, test_filter = todo.pop(0)
            running.append(start(dll, results, name, test_filter))
        time.sleep(0.05)
        for run in list(running):
            # Reaped here rather than by poll(), for the processor time of the process and all it waited for.
            pid, status, usage = os.wait4(run["process"].pid, os.WNOHANG)
            if pid == 0:
                continue
            run["process"].returncode = os.waitstatus_to_exitcode(status)
            run["log"].close()
            run["seconds"] = time.monotonic() - run["started"]
            run["cpu"] = usage.ru_utime + usage.ru_stime
            running.remove(run)
            done.append(run)

    total = {"passed": 0, "failed": 0, "skipped": 0}
    all_failures = []
    times = {}
    for run in sorted(done, key=lambda r: r["name"]):
        counts, failures = read_results(run)
        if failures and run["name"].startswith(PLAY_PREFIX):
            # A play-through drives real clients over a real relay, and a machine under load can starve one of them:
            # it gets one more run on its own, and a failure that goes away is printed, not hidden.
            again = rerun(dll, results, run, dict(shards([run["name"][len(PLAY_PREFIX):]]))[run["name"]])
            counts_again, failures_again = read_results(again)
            if not failures_again:
                print(f"  {run['name']} failed once and passed on its second run; its first failure:")
                for name, message in failures:
                    print("    " + name + ": " + message[:600].replace("\n", "\n      "))
                counts, failures = counts_again, []
        times[run["name"]] = round(run["seconds"], 1)
        for k in total:
            total[k] += counts[k]
        all_failures += failures
        print(
            f"  {run['name']:<24} {counts['passed']:4d} passed {counts['failed']:3d} failed "
            f"{counts['skipped']:3d} skipped {run['seconds']:6.1f} s ({run['cpu']:.0f} s of processor)"
        )
    try:
        with open(times_path, "w", encoding="utf-8") as f:
            json.dump(times, f, indent=1, sort_keys=True)
    except OSError:
        pass
    return summarise(total, all_failures)


if __name__ == "__main__":
    sys.exit(main())
