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
start_display
PLAY_ARGS="--seed 7"

NOW="$(date +%s)"
# save DIR INTS STRINGS: a save file with the given int and text keys (JSON members, comma separated).
save() {
  mkdir -p "$1"
  printf '{"version":1,"ints":{"bgm":1,%s},"strings":{"MainPage_CatCompanionStartUtcSec":"%s","MainPage_CatSatiationLastUtcSec":"%s"%s}}\n' \
    "$2" "$((NOW - 6 * 86400))" "$NOW" "${3:+,$3}" >"$1/save.json"
}

# run SCENE NAME STEPS...: see play in tools/lib.sh.
run() { play mainpage "$@"; }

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
