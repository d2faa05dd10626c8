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
start_display

# save DIR JSON-INTS: a save file holding only the given int keys.
save() { mkdir -p "$1"; printf '{"version":1,"ints":{%s},"strings":{"MainPage_CatCompanionStartUtcSec":"1700000000"}}\n' "$2" >"$1/save.json"; }

# run SCENE NAME STEPS...: see play in tools/lib.sh.
run() { play kitchen "$@"; }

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
