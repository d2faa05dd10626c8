#!/usr/bin/env bash
# Screenshots of the café in the real window under a virtual display: each room with guests walking and cats
# performing, the buy and level-up pop-ups, and an interlude. Writes OUT/cafe-*.png (default /tmp).
# Needs: Xvfb, xdotool, ImageMagick's import (Debian: xvfb xdotool imagemagick) and a built src/CatCare.Desktop.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${1:-/tmp}"
SCRIPT_NAME=cafe-screens
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"
need Xvfb xvfb
need xdotool xdotool
need import imagemagick

DISPLAY_NO=":$((90 + RANDOM % 100))"
Xvfb "$DISPLAY_NO" -screen 0 1280x1400x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true' EXIT
export DISPLAY="$DISPLAY_NO"
sleep 1

# save DIR INTS: a save with chapter 2 done, coins and the given int keys.
save() { mkdir -p "$1"; printf '{"version":1,"ints":{"SaveC":3,"SaveLv":1,"CatKey":0,%s},"strings":{"MainPage_CatCompanionStartUtcSec":"1700000000"}}\n' "$2" >"$1/save.json"; }

# cats T1 L1 T2 L2 ... for stations 1..7 (type 0: empty)
cats() {
  local s=1 out="" t l
  while [ $# -gt 1 ]; do t=$1 l=$2; shift 2
    if [ "$t" != 0 ]; then out="$out,\"Cat_1_$s\":$t,\"SetCat_1_$s\":1,\"LvCat_1_$s\":$l"; fi
    s=$((s + 1))
  done
  echo "${out#,}"
}

# run SCENE NAME STEPS...: a step is x,y (a tap), "shot" or "waitN".
run() {
  local scene="$1" name="$2"; shift 2
  dotnet run --project "$ROOT/src/CatCare.Desktop" --no-build -- --data-dir "$DATA" --scene "$scene" --window 750x1334 >/dev/null 2>&1 &
  local game=$! wid="" i=0
  for _ in $(seq 40); do wid="$(xdotool search --onlyvisible --name . 2>/dev/null | head -1 || true)"; [ -n "$wid" ] && break; sleep 0.25; done
  [ -n "$wid" ] || die "no window for $scene"
  xdotool windowmove "$wid" 0 0; sleep 1.5
  for step in "$@"; do
    case "$step" in
      shot) import -window "$wid" "$OUT/cafe-$name-$i.png"; i=$((i + 1)) ;;
      wait*) sleep "${step#wait}" ;;
      *) xdotool mousemove --window "$wid" "${step%,*}" "${step#*,}" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.2 ;;
    esac
  done
  kill "$game"; wait "$game" 2>/dev/null || true
}

GO=375,1235
invite() { local n=$1 out=""; for _ in $(seq "$n"); do out="$out $GO wait0.9"; done; echo "$out"; }

for room in 1 2 3 4; do
  DATA="$(mktemp -d)"
  save "$DATA" "\"Coin\":$((room * 4000)),\"NuzoHomeLV\":$room,$(cats 1 2 3 3 4 2 2 4 3 1 1 3 2 1)"
  # shellcheck disable=SC2046
  run "05-NuzoHome-$room" "room$room" $(invite 6) shot wait1.2 shot
done
DATA="$(mktemp -d)"; save "$DATA" "\"Coin\":1500,\"NuzoHomeLV\":1,$(cats 1 2 0 0 0 0 0 0 0 0 0 0 0 0)"
run 05-NuzoHome-1 popups 300,400 wait0.5 shot 688,348 wait0.4 110,330 wait0.6 shot 375,966 wait0.3 shot
DATA="$(mktemp -d)"; save "$DATA" '"Coin":30000,"NuzoHomeLV":2'
run 05-NextHome-2 interlude wait0.2 shot
echo "screenshots in $OUT/cafe-*.png"
