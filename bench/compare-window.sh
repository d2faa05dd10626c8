#!/usr/bin/env bash
# The game's window side by side with a bare raylib program (bench/CatCare.BareRaylib), both published the same
# way (ReadyToRun) and run under Xvfb:
#   1. cold start to the first frame, and peak memory (the bare window loads the same font);
#   2. frame time of the renderer benchmark picture (200 rounded cards, 50 labels, 20 pictures at 750x1334);
#   3. outlined labels against plain ones;
#   4. processor cores used, paced at 60 fps, on a still screen (the same picture, and the game's start screen).
# usage: bench/compare-window.sh [runs]      (default 7 runs per figure; medians are reported)
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
RUNS="${1:-7}"
OUT="$(mktemp -d)"
trap 'rm -rf "$OUT"' EXIT
XVFB=(xvfb-run -a -s "-screen 0 1280x1400x24")
command -v xvfb-run >/dev/null || { echo "needs xvfb-run (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }

echo "publishing (ReadyToRun)..."
dotnet publish "$ROOT/src/CatCare.Desktop" -c Release -r linux-x64 --self-contained false -o "$OUT/game" -v q >/dev/null
dotnet publish "$ROOT/bench/CatCare.BareRaylib" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/bare" -v q >/dev/null
GAME=("$OUT/game/CatCare.Desktop" --assets "$ROOT/assets")
BARE=("$OUT/bare/CatCare.BareRaylib")

median() { python3 -c 'import sys,statistics; v=[float(x) for x in sys.argv[1:]]; print(f"{statistics.median(v):.2f}")' "$@"; }
ratio() { python3 -c 'import sys; print(f"{float(sys.argv[1])/float(sys.argv[2]):.2f}")' "$1" "$2"; }

echo
echo "== cold start to the first frame ($RUNS runs each, alternating)"
gs=(); gm=(); bs=(); bm=()
for i in $(seq "$RUNS"); do
  rm -rf "$OUT/data"
  line=$("${XVFB[@]}" "${GAME[@]}" --data-dir "$OUT/data" --startup-report 2>/dev/null | grep "first frame")
  gs+=("$(echo "$line" | sed -E 's/.*frame: ([0-9.]+) ms.*/\1/')"); gm+=("$(echo "$line" | sed -E 's/.*memory ([0-9.]+) MiB.*/\1/')")
  line=$("${XVFB[@]}" "${BARE[@]}" --startup 2>/dev/null | grep "first frame")
  bs+=("$(echo "$line" | sed -E 's/.*frame: ([0-9.]+) ms.*/\1/')"); bm+=("$(echo "$line" | sed -E 's/.*memory ([0-9.]+) MiB.*/\1/')")
done
g=$(median "${gs[@]}"); b=$(median "${bs[@]}")
echo "game $g ms (peak $(median "${gm[@]}") MiB), bare $b ms (peak $(median "${bm[@]}") MiB): ratio $(ratio "$g" "$b")"

picture() { # mode -> median average frame ms
  local v=()
  for i in $(seq "$RUNS"); do
    v+=("$("${XVFB[@]}" "${GAME[@]}" --data-dir "$OUT/data" --bench-picture "$1" --bench-window 300 --window 750x1334 2>/dev/null | grep -oE 'average [0-9.]+' | cut -d' ' -f2)")
  done
  median "${v[@]}"
}
echo
echo "== benchmark picture at 750x1334, unthrottled (median of $RUNS runs of 300 frames)"
v=(); for i in $(seq "$RUNS"); do v+=("$("${XVFB[@]}" "${BARE[@]}" --picture 300 2>/dev/null | grep -oE 'average [0-9.]+' | cut -d' ' -f2)"); done
b=$(median "${v[@]}")
p=$(picture plain)
echo "game $p ms, bare raylib $b ms: ratio $(ratio "$p" "$b")"
echo
echo "== outlined labels (median of $RUNS runs)"
o=$(picture outlined); c=$(picture offsetcopies)
echo "plain $p ms, baked outline $o ms, eight offset copies $c ms"

cores() { # seconds cmd... -> processor cores used between 2 s and 2+seconds s
  local secs="$1"; shift
  "$@" >/dev/null 2>&1 &
  local wrapper=$!
  sleep 2
  local pid
  pid=$(pgrep -n -f "$OUT/(game/CatCare.Desktop|bare/CatCare.BareRaylib)" || true)
  [ -n "$pid" ] || { kill "$wrapper" 2>/dev/null; echo "nan"; return; }
  python3 - "$pid" "$secs" <<'PY'
import os, sys, time
pid, secs = int(sys.argv[1]), float(sys.argv[2])
tick = os.sysconf('SC_CLK_TCK')
def cpu():
    f = open(f'/proc/{pid}/stat').read().rsplit(')', 1)[1].split()
    return (int(f[11]) + int(f[12])) / tick
c0, t0 = cpu(), time.monotonic()
time.sleep(secs)
c1, t1 = cpu(), time.monotonic()
print(f"{(c1 - c0) / (t1 - t0):.2f}")
PY
  kill -TERM "$pid" 2>/dev/null || true
  wait "$wrapper" 2>/dev/null || true
}
echo
echo "== processor cores, paced at 60 fps on a still screen (10 s, median of 3)"
gp=(); bp=(); gs=()
for i in 1 2 3; do
  gp+=("$(cores 10 "${XVFB[@]}" "${GAME[@]}" --data-dir "$OUT/data" --bench-picture plain --window 750x1334)")
  bp+=("$(cores 10 "${XVFB[@]}" "${BARE[@]}" --paced)")
  gs+=("$(cores 10 "${XVFB[@]}" "${GAME[@]}" --data-dir "$OUT/data")")
done
g=$(median "${gp[@]}"); b=$(median "${bp[@]}")
echo "benchmark picture: game $g cores, bare $b cores: ratio $(ratio "$g" "$b"); the game's start screen at 450x800: $(median "${gs[@]}") cores"
