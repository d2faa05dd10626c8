#!/usr/bin/env bash
# Screenshots of the main page and its two pop-ups in the real window under a virtual display: the first entry
# with the bubbles, the feed bar, a toast over it, the room bar, the sick cat with its treatment button, the cat
# choice and the vet card. Writes OUT/mainpage-*.png (default /tmp).
# Needs: Xvfb, xdotool, ImageMagick's import (Debian: xvfb xdotool imagemagick) and a built src/CatCare.Desktop.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${1:-/tmp}"
mkdir -p "$OUT"
SCRIPT_NAME=mainpage-screens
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

NOW="$(date +%s)"
# save DIR INTS STRINGS: a save file with the given int and text keys (JSON members, comma separated).
save() {
  mkdir -p "$1"
  printf '{"version":1,"ints":{"bgm":1,%s},"strings":{"MainPage_CatCompanionStartUtcSec":"%s","MainPage_CatSatiationLastUtcSec":"%s"%s}}\n' \
    "$2" "$((NOW - 6 * 86400))" "$NOW" "${3:+,$3}" >"$1/save.json"
}

# run SCENE NAME STEPS...: opens the window on SCENE; a step is x,y (a tap), "shot" or "waitN".
run() {
  local scene="$1" name="$2"; shift 2
  dotnet run --project "$ROOT/src/CatCare.Desktop" --no-build -- --data-dir "$DATA" --scene "$scene" --window 750x1334 --seed 7 >/dev/null 2>&1 &
  local game=$! wid="" i=0
  for _ in $(seq 40); do wid="$(xdotool search --onlyvisible --name . 2>/dev/null | head -1 || true)"; [ -n "$wid" ] && break; sleep 0.25; done
  [ -n "$wid" ] || die "no window for $scene"
  xdotool windowmove "$wid" 0 0; sleep 1.5
  for step in "$@"; do
    case "$step" in
      shot) import -window "$wid" "$OUT/mainpage-$name-$i.png"; i=$((i + 1)) ;;
      wait*) sleep "${step#wait}" ;;
      *) xdotool mousemove --window "$wid" "${step%,*}" "${step#*,}" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.4 ;;
    esac
  done
  kill "$game"; wait "$game" 2>/dev/null || true
}

pantry='"IngredientCollection_Initialized":1,"IngredientCollection_StarterMigrated":1,"IngredientCollection_UnlockedMask":16777215'
# A cat that has just arrived, with crafted food in two slots and a room nearly unlocked.
DATA="$(mktemp -d)"
save "$DATA" "\"CatKey\":0,\"SaveC\":4,\"SaveLv\":1,\"Coin\":2480,\"MainPage_CatSatiation\":55,\"MainPage_PendingNewHomeCatLog\":1,\"CatFood_Slot_Recipe_0\":105,\"CatFood_Slot_Count_0\":3,\"CatFood_Slot_Recipe_1\":115,\"CatFood_Slot_Count_1\":1,\"MainPage_RoomFragment_1\":80,\"MainPage_RoomFragment_2\":120,$pantry"
# entry with bubbles; the feed bar; a toast over it (the weekly theme); the room bar.
run 01-MainPage home shot 215,1282 wait0.3 shot 72,580 wait0.3 shot wait2 535,1282 wait0.3 shot
# A silver cat left hungry for a day, in the starry attic.
DATA="$(mktemp -d)"
save "$DATA" "\"CatKey\":1,\"SaveC\":2,\"Coin\":1200,\"MainPage_CatSatiation\":0,\"MainPage_ActiveRoomIndex\":2,\"MainPage_RoomPurchased_2\":1,\"MainPage_CatNewHomeLogDone\":1,$pantry" \
  "\"MainPage_CatSatiationZeroSinceUtcSec\":\"$((NOW - 90000))\""
run 01-MainPage sick shot 375,322 wait1 shot
DATA="$(mktemp -d)"; save "$DATA" '"Coin":600'
run 01-PopOut_Cat choice 458,920 wait0.5 shot
echo "screenshots in $OUT/mainpage-*.png"
