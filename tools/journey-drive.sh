#!/usr/bin/env bash
# Helpers for playing the game by hand in a virtual display, sourced from an interactive shell:
#   . tools/journey-drive.sh; start /tmp/my-data --scene 01-MainPage; tap 375 320; shot sick; stopall
# The window opens at the 750x1334 design size, so tap coordinates are design coordinates.
# Screenshots go to $SHOTS (default /tmp/journey), halved. Needs Xvfb, xdotool and ImageMagick.
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SHOTS="${SHOTS:-/tmp/journey}"
export DISPLAY="${JOURNEY_DISPLAY:-:57}"
mkdir -p "$SHOTS"
xdpyinfo >/dev/null 2>&1 || { Xvfb "$DISPLAY" -screen 0 1280x1400x24 >/dev/null 2>&1 & sleep 1; }
GAME_BIN="$ROOT/src/CatCare.Desktop/bin/Debug/net10.0/CatCare.Desktop"

# start DATA [game options...]: opens the game on DATA (built beforehand) and waits for its window.
start() {
  local data="$1"; shift
  rm -f "$data/game.lock"
  dotnet run --project "$ROOT/src/CatCare.Desktop" --no-build -- --data-dir "$data" --window 750x1334 --seed 7 "$@" >"$SHOTS/game.out" 2>&1 &
  WID=""
  for _ in $(seq 60); do WID="$(xdotool search --onlyvisible --name . 2>/dev/null | head -1 || true)"; [ -n "$WID" ] && break; sleep 0.25; done
  xdotool windowmove "$WID" 0 0; sleep 1.5
}
cur() { WID="$(xdotool search --onlyvisible --name . | head -1)"; }
# tap X Y [WAIT]: a finger held for 0.12 s at design point X,Y, then WAIT seconds (0.5).
tap() { xdotool mousemove --window "$WID" "$1" "$2" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep "${3:-0.5}"; }
typ() { xdotool type --delay 60 "$1"; }
shot() { import -window "$WID" "$SHOTS/$1.png"; convert "$SHOTS/$1.png" -resize 50% "$SHOTS/$1.png"; }
# stopall: ends the games this checkout started, one id at a time.
stopall() { local p; for p in $(pgrep -f "$GAME_BIN"); do kill "$p"; done; sleep 1.5; }
