#!/usr/bin/env bash
# Screenshots of the kitchen, the recipe book and the honors wall in the real window under a virtual display:
# the kitchen empty, with three ingredients and an amount chosen, and its result card; the recipe book on a fresh
# save and with dishes cooked; the honors wall with a claim just made. Writes OUT/kitchen-*.png (default /tmp).
# Needs: Xvfb, xdotool, ImageMagick's import (Debian: xvfb xdotool imagemagick) and a built src/CatCare.Desktop.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${1:-/tmp}"
SCRIPT_NAME=kitchen-screens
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

# save DIR JSON-INTS: a save file holding only the given int keys.
save() { mkdir -p "$1"; printf '{"version":1,"ints":{%s},"strings":{"MainPage_CatCompanionStartUtcSec":"1700000000"}}\n' "$2" >"$1/save.json"; }

# run SCENE NAME STEPS...: opens the window on SCENE; a step is x,y (a tap), "shot" or "waitN".
run() {
  local scene="$1" name="$2"; shift 2
  dotnet run --project "$ROOT/src/CatCare.Desktop" --no-build -- --data-dir "$DATA" --scene "$scene" --window 750x1334 >/dev/null 2>&1 &
  local game=$! wid="" i=0
  for _ in $(seq 40); do wid="$(xdotool search --onlyvisible --name . 2>/dev/null | head -1 || true)"; [ -n "$wid" ] && break; sleep 0.25; done
  [ -n "$wid" ] || die "no window for $scene"
  xdotool windowmove "$wid" 0 0; sleep 1.5
  for step in "$@"; do
    case "$step" in
      shot) import -window "$wid" "$OUT/kitchen-$name-$i.png"; i=$((i + 1)) ;;
      wait*) sleep "${step#wait}" ;;
      *) xdotool mousemove --window "$wid" "${step%,*}" "${step#*,}" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.4 ;;
    esac
  done
  kill "$game"; wait "$game" 2>/dev/null || true
}

pantry='"IngredientCollection_Initialized":1,"IngredientCollection_StarterMigrated":1,"IngredientCollection_UnlockedMask":16777215'
stock=""; n=0
for c in 7 4 12 0 5 3 9 2 6 0 8 3 11 5 2 4 6 3 7 0 2 5 9 1; do stock="$stock,\"IngredientCollection_Count_$n\":$c"; n=$((n + 1)); done

DATA="$(mktemp -d)"; save "$DATA" '"CatFood_PendingCraftSlot":0'
run 01-PopOut_Cooking empty shot
DATA="$(mktemp -d)"; save "$DATA" "\"CatFood_PendingCraftSlot\":0,$pantry$stock"
# chicken, quail, fish oil, two more portions; then cook.
run 01-PopOut_Cooking cook 124,523 464,831 294,1139 622,222 622,222 shot 526,326 wait0.6 shot
DATA="$(mktemp -d)"; save "$DATA" '"Coin":600'
run 01-PopOut_Recipe book-fresh shot
DATA="$(mktemp -d)"; save "$DATA" '"Coin":600,"RecipeCollection_DiscoveredMask":1574027,"HonorAchievement_ClaimedMask":1'
run 01-PopOut_Recipe book-cooked shot 636,1130 wait0.3 shot
run 01-PopOut_Honors honors shot 636,484 wait0.4 shot
echo "screenshots in $OUT/kitchen-*.png"
