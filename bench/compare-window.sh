#!/usr/bin/env bash
# The game's real screens beside a bare raylib program (bench/CatCare.BareRaylib: about fifteen lines of Chinese
# in both faces at four sizes over eight rounded cards), both published the same way (ReadyToRun), under Xvfb.
# Runs are interleaved (game, bare, game, bare, ...); each figure is the median of the pairs' ratios, with the
# spread (lowest and highest pair) beside it.
#   start   cold start to the first frame and peak memory (the game on its start screen)
#   frame   frame time (--bench-window, unthrottled, full repaints) per screen, at each window size, once the
#           screen has settled (as the cores part: after its opening fade and the taps that set it up)
#   cores   processor cores used at 60 fps per screen (450x800)
#   memory  resident memory after 100 scene changes
# start and memory measure both programs as players would get them (--build release: self-contained, trimmed,
# one composite ReadyToRun image, as tools/release.sh makes the game); --build plain measures both as the
# framework-dependent builds the other parts use.
#   picture the renderer benchmark's picture (200 cards, 50 labels, 20 pictures) and its outlined labels
#
# usage: bench/compare-window.sh [--pairs N] [--parts start,frame,cores,memory] [--screens chapter,main,...]
#                                [--sizes 450x800,750x1334] [--seconds S] [--build release|plain] [--no-publish]
# screens: chapter start main cafe lanes story tarot (the default) and kitchen recipe honors (still pop-ups).
# e.g. one quick look:  bench/compare-window.sh --pairs 3 --parts frame --screens main --sizes 450x800
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/bench/.compare"
PUBLISH=1
ARGS=()
for a in "$@"; do
  case "$a" in
    --no-publish) PUBLISH=0 ;;
    -h|--help) sed -n '2,19p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) ARGS+=("$a") ;;
  esac
done
command -v xvfb-run >/dev/null || { echo "needs xvfb-run (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }
command -v python3 >/dev/null || { echo "needs python3" >&2; exit 1; }
mkdir -p "$OUT"
if [ "$PUBLISH" = 1 ] || [ ! -x "$OUT/game/CatCare.Desktop" ] || [ ! -x "$OUT/release/CatCare.Desktop" ] || [ ! -x "$OUT/bare/CatCare.BareRaylib" ] || [ ! -x "$OUT/bare-release/CatCare.BareRaylib" ]; then
  echo "publishing (ReadyToRun)..."
  dotnet publish "$ROOT/src/CatCare.Desktop" -c Release -r linux-x64 --self-contained false -o "$OUT/game" -v q >/dev/null
  rm -rf "$OUT/release"
  dotnet publish "$ROOT/src/CatCare.Desktop" -c Release -r linux-x64 --self-contained true -p:CatCareTrimmed=true -p:DebugType=none -o "$OUT/release" -v q >/dev/null
  dotnet publish "$ROOT/bench/CatCare.BareRaylib" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/bare" -v q >/dev/null
  # The bare program built the release's way too, so start-up and memory compare like with like.
  rm -rf "$OUT/bare-release"
  dotnet publish "$ROOT/bench/CatCare.BareRaylib" -c Release -r linux-x64 --self-contained true -p:PublishTrimmed=true -p:TrimMode=partial \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -o "$OUT/bare-release" -v q >/dev/null
fi

exec python3 - "$ROOT" "$OUT" "${ARGS[@]+"${ARGS[@]}"}" <<'PY'
import argparse, json, os, re, shutil, signal, statistics, subprocess, sys, tempfile, time

root, out = sys.argv[1], sys.argv[2]
p = argparse.ArgumentParser(prog="compare-window.sh")
p.add_argument("--pairs", type=int, default=7)
p.add_argument("--parts", default="start,frame,cores,memory")
p.add_argument("--screens", default="chapter,start,main,cafe,lanes,story,tarot")
p.add_argument("--sizes", default="450x800,750x1334")
p.add_argument("--seconds", type=float, default=4.0, help="length of each processor measurement")
p.add_argument("--build", choices=["release", "plain"], default="release", help="the game's build for start and memory")
a = p.parse_args(sys.argv[3:])

GAME = [f"{out}/game/CatCare.Desktop", "--assets", f"{root}/assets"]
# Start-up and memory are the runtime's as much as ours: measured on the build players run.
STARTGAME = [f"{out}/{'release' if a.build == 'release' else 'game'}/CatCare.Desktop", "--assets", f"{root}/assets"]
BUILD = "both built as a release is, self-contained and trimmed" if a.build == "release" else "both framework-dependent"
BARE = [f"{out}/bare/CatCare.BareRaylib", "--assets", f"{root}/assets"]
STARTBARE = [f"{out}/{'bare-release' if a.build == 'release' else 'bare'}/CatCare.BareRaylib", "--assets", f"{root}/assets"]
XVFB = ["xvfb-run", "-a", "-s", "-screen 0 1400x1400x24"]
NOW = int(time.time())

def save(ints, strings=None):
    return {"version": 1, "ints": ints, "strings": strings or {}}

HOME = save({"bgm": 1, "CatKey": 0, "SaveC": 4, "SaveLv": 1, "Coin": 2480, "MainPage_CatSatiation": 55,
             "MainPage_CatNewHomeLogDone": 1},
            {"MainPage_CatCompanionStartUtcSec": str(NOW - 6 * 86400), "MainPage_CatSatiationLastUtcSec": str(NOW)})
CAFE = save({"SaveC": 3, "SaveLv": 1, "CatKey": 0, "Coin": 12000, "NuzoHomeLV": 3,
             "Cat_1_1": 1, "SetCat_1_1": 1, "LvCat_1_1": 2, "Cat_1_2": 3, "SetCat_1_2": 1, "LvCat_1_2": 3,
             "Cat_1_4": 2, "SetCat_1_4": 1, "LvCat_1_4": 1},
            {"MainPage_CatCompanionStartUtcSec": "1700000000"})
# name: (scene, save, taps, seconds until the screen is in the state measured)
SCREENS = {
    "chapter": ("02-Chapter", HOME, "", 1.5),
    "start":   ("00-Start", None, "", 1.5),
    "main":    ("01-MainPage", HOME, "", 1.5),
    # six guests invited, walking in; the first have arrived when the measurement starts
    "cafe":    ("05-NuzoHome-3", CAFE, ",".join(f"Btn_Go@{0.3 + 0.9 * i:.1f}" for i in range(6)), 5.5),
    # the cat starts in the right lane and changes lane between the falls, so it is never hit while measured
    "lanes":   ("04-GetCion-1", save({"NuzoC": 1}), "btnNuzo@5.4,btnNuzo@8.75", 1.5),
    "story":   ("03-Event-1-1", HOME, "", 1.5),
    "tarot":   ("06-ShuffleCards", HOME, "DrawCardBtn_11@0.5,DrawCardBtn_10@1.3,DrawCardBtn_9@2.1,StartReadingBtn@3.2", 4.5),
    "kitchen": ("01-PopOut_Cooking", HOME, "", 1.5),
    "recipe":  ("01-PopOut_Recipe", HOME, "", 1.5),
    "honors":  ("01-PopOut_Honors", HOME, "", 1.5),
}
TOUR = "00-Start,01-MainPage,02-Chapter,01-PopOut_Cooking,03-Event-1-1,01-PopOut_Recipe,04-GetCion-1,05-NuzoHome-1,01-PopOut_Honors,06-SetQuestion,05-NuzoHome-3,03-Event-2-1,02-Clean-1"

screens = [s for s in a.screens.split(",") if s]
for s in screens:
    if s not in SCREENS: sys.exit(f"unknown screen {s}; known: {' '.join(SCREENS)}")
sizes = [s for s in a.sizes.split(",") if s]
parts = set(x for x in a.parts.split(",") if x)

def load():
    with open("/proc/loadavg") as f: return " ".join(f.read().split()[:3])

def data_dir(save_data):
    d = tempfile.mkdtemp(prefix="cc-cmp-")
    if save_data is not None:
        with open(os.path.join(d, "save.json"), "w") as f: json.dump(save_data, f)
    return d

def game_args(screen):
    scene, save_data, taps, _ = SCREENS[screen]
    d = data_dir(save_data)
    args = GAME + ["--data-dir", d, "--scene", scene] + (["--bench-taps", taps] if taps else [])
    return args, d

def run(cmd, pattern, timeout=180):
    r = subprocess.run(XVFB + cmd, capture_output=True, text=True, timeout=timeout)
    m = re.search(pattern, r.stdout + r.stderr)
    if not m:
        sys.stderr.write(f"no figure from {' '.join(cmd[:1] + cmd[3:])}:\n{(r.stdout + r.stderr)[-800:]}\n")
        return None
    return [float(g) for g in m.groups()]

def cores(cmd, settle, secs):
    """Processor cores the program uses (all its threads, the GL driver's included) from settle to settle+secs."""
    proc = subprocess.Popen(XVFB + cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, start_new_session=True)
    try:
        exe = cmd[0]
        deadline = time.monotonic() + 20
        pid = None
        while pid is None and time.monotonic() < deadline:
            time.sleep(0.1)
            for d in os.listdir("/proc"):
                if not d.isdigit(): continue
                try:
                    with open(f"/proc/{d}/cmdline", "rb") as f: argv0 = f.read().split(b"\0")[0].decode()
                    if argv0 == exe and os.getsid(int(d)) == proc.pid: pid = int(d); break
                except (OSError, UnicodeDecodeError): pass
        if pid is None: return None
        start = time.monotonic()
        time.sleep(max(0.0, settle - 0.0))
        tick = os.sysconf("SC_CLK_TCK")
        def cpu():
            with open(f"/proc/{pid}/stat") as f: fields = f.read().rsplit(")", 1)[1].split()
            return (int(fields[11]) + int(fields[12])) / tick
        c0, t0 = cpu(), time.monotonic()
        time.sleep(secs)
        c1, t1 = cpu(), time.monotonic()
        return (c1 - c0) / (t1 - t0)
    except OSError:
        return None
    finally:
        try: os.killpg(proc.pid, signal.SIGTERM)
        except OSError: pass
        try: proc.wait(timeout=10)
        except subprocess.TimeoutExpired:
            os.killpg(proc.pid, signal.SIGKILL); proc.wait()

def pairs(label, game_fn, bare_fn, unit, digits=2):
    """Interleaved pairs; prints the medians and the ratio's median and spread; returns the ratio's median."""
    g, b, r = [], [], []
    for i in range(a.pairs):
        x = game_fn(); y = bare_fn()
        if x is None or y is None or y <= 0: continue
        g.append(x); b.append(y); r.append(x / y)
    if not r:
        print(f"  {label:<34} no figures"); return None
    fmt = f"{{:.{digits}f}}"
    print(f"  {label:<34} game {fmt.format(statistics.median(g))} {unit}, bare {fmt.format(statistics.median(b))} {unit}:"
          f" ratio {statistics.median(r):.2f} (spread {min(r):.2f}-{max(r):.2f}, {len(r)} pairs)", flush=True)
    return statistics.median(r)

print(f"machine: {os.cpu_count()} cores, load average {load()} at the start; {a.pairs} pairs per figure", flush=True)
summary = []

if "start" in parts:
    print(f"\n== cold start to the first frame (the start screen at 450x800; {BUILD})")
    figs = {}
    def game_start():
        d = data_dir(None)
        try: v = run(STARTGAME + ["--data-dir", d, "--startup-report"], r"first frame: ([0-9.]+) ms, peak memory ([0-9.]+) MiB")
        finally: shutil.rmtree(d, ignore_errors=True)
        figs["g"] = v; return v[0] if v else None
    def bare_start():
        v = run(STARTBARE + ["--startup"], r"first frame: ([0-9.]+) ms, peak memory ([0-9.]+) MiB")
        figs["b"] = v; return v[0] if v else None
    mem_g, mem_b = [], []
    def gs():
        v = game_start()
        if figs.get("g"): mem_g.append(figs["g"][1])
        return v
    def bs():
        v = bare_start()
        if figs.get("b"): mem_b.append(figs["b"][1])
        return v
    summary.append(("cold start", pairs("time to the first frame", gs, bs, "ms", 0)))
    if mem_g and mem_b:
        rs = [x / y for x, y in zip(mem_g, mem_b)]
        print(f"  {'peak memory at start':<34} game {statistics.median(mem_g):.1f} MiB, bare {statistics.median(mem_b):.1f} MiB:"
              f" ratio {statistics.median(rs):.2f} (spread {min(rs):.2f}-{max(rs):.2f})")
        summary.append(("peak memory at start", statistics.median(rs)))

if "frame" in parts:
    for size in sizes:
        print(f"\n== frame time at {size} (--bench-window 300, unthrottled, full repaints, once the screen has settled)")
        for s in screens:
            def gf(s=s, size=size):
                args, d = game_args(s)
                # Timed once the screen has settled, as the processor part measures it: not the scene's opening fade.
                try: v = run(args + ["--bench-window", "300", "--bench-settle", str(SCREENS[s][3]), "--window", size], r"average ([0-9.]+) ms")
                finally: shutil.rmtree(d, ignore_errors=True)
                return v[0] if v else None
            def bf(size=size):
                v = run(BARE + ["--bench", "300", "--window", size], r"average ([0-9.]+) ms")
                return v[0] if v else None
            summary.append((f"frame {s} {size}", pairs(s, gf, bf, "ms")))

if "cores" in parts:
    print(f"\n== processor cores at 60 fps, 450x800 ({a.seconds:g} s each, after the screen has settled)")
    for s in screens:
        def gc(s=s):
            args, d = game_args(s)
            try: return cores(args, SCREENS[s][3], a.seconds)
            finally: shutil.rmtree(d, ignore_errors=True)
        def bc():
            return cores(BARE + ["--paced"], 1.5, a.seconds)
        summary.append((f"cores {s}", pairs(s, gc, bc, "cores")))

if "memory" in parts:
    print(f"\n== resident memory after 100 scene changes (bare: after 300 frames of its screen; {BUILD})")
    def gm():
        d = data_dir(HOME)
        try:
            v = run(STARTGAME + ["--data-dir", d, "--scene", "00-Start", "--bench-tour", TOUR], r"memory after [^:]*: ([0-9.]+) MiB \(peak ([0-9.]+) MiB\), images ([0-9]+)", timeout=300)
        finally: shutil.rmtree(d, ignore_errors=True)
        return v[0] if v else None
    def bm():
        v = run(STARTBARE + ["--bench", "300"], r"memory ([0-9.]+) MiB")
        return v[0] if v else None
    summary.append(("memory after 100 scene changes", pairs("resident memory", gm, bm, "MiB", 1)))

if "picture" in parts:
    print("\n== the renderer benchmark's picture at 750x1334 (unthrottled)")
    def gp(mode):
        d = data_dir(None)
        try: v = run(GAME + ["--data-dir", d, "--bench-picture", mode, "--bench-window", "300", "--window", "750x1334"], r"average ([0-9.]+) ms")
        finally: shutil.rmtree(d, ignore_errors=True)
        return v[0] if v else None
    bp = lambda: (run(BARE + ["--picture", "300"], r"average ([0-9.]+) ms") or [None])[0]
    for mode in ("plain", "outlined", "offsetcopies"):
        summary.append((f"picture {mode}", pairs(f"picture, {mode} labels", lambda m=mode: gp(m), bp, "ms")))

print(f"\nload average {load()} at the end")
print("ratios: " + "; ".join(f"{k} {v:.2f}" for k, v in summary if v is not None))
PY
