# Shared by the asset scripts: sourced, not run. Set SCRIPT_NAME before sourcing.

die() { echo "${SCRIPT_NAME:-tools}: $*" >&2; exit 1; }

# Installs Debian packages $2.. when command $1 is missing and we may (root with apt-get).
need() {
  local cmd="$1"; shift
  command -v "$cmd" >/dev/null && return 0
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    apt-get update && apt-get install -y "$@" || die "could not install $*"
  fi
  command -v "$cmd" >/dev/null || die "$cmd not found (apt-get install -y $*)"
}

# start_display: a private virtual display for a screenshot script, ended when the script exits.
start_display() {
  need Xvfb xvfb
  need xdotool xdotool
  need import imagemagick
  DISPLAY_NO=":$((90 + RANDOM % 100))"
  Xvfb "$DISPLAY_NO" -screen 0 1280x1400x24 >/dev/null 2>&1 &
  XVFB=$!
  trap 'kill $XVFB 2>/dev/null || true' EXIT
  export DISPLAY="$DISPLAY_NO"
  sleep 1
}

# play PREFIX SCENE NAME STEPS...: opens the game window (750x1334) on SCENE with the save in $DATA and
# works through the steps: x,y (a tap at window pixels), "shot" ($OUT/PREFIX-NAME-N.png) or "waitN" (seconds).
# $PLAY_ARGS adds game options; $TAP_PAUSE is the pause after a tap (0.4 s).
play() {
  local prefix="$1" scene="$2" name="$3"; shift 3
  # shellcheck disable=SC2086
  dotnet run --project "$ROOT/src/CatCare.Desktop" --no-build -- --data-dir "$DATA" --scene "$scene" --window 750x1334 ${PLAY_ARGS:-} >/dev/null 2>&1 &
  local game=$! wid="" i=0
  for _ in $(seq 40); do wid="$(xdotool search --onlyvisible --name . 2>/dev/null | head -1 || true)"; [ -n "$wid" ] && break; sleep 0.25; done
  [ -n "$wid" ] || die "no window for $scene"
  xdotool windowmove "$wid" 0 0; sleep 1.5
  for step in "$@"; do
    case "$step" in
      shot) import -window "$wid" "$OUT/$prefix-$name-$i.png"; i=$((i + 1)) ;;
      wait*) sleep "${step#wait}" ;;
      *) xdotool mousemove --window "$wid" "${step%,*}" "${step#*,}" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep "${TAP_PAUSE:-0.4}" ;;
    esac
  done
  kill "$game"; wait "$game" 2>/dev/null || true
}

# find_imagemagick: sets IM to ImageMagick's command found on PATH (magick, or version 6's convert), installing
# Debian's imagemagick when it is missing and we may. A command of that name that is not ImageMagick is passed over.
find_imagemagick() {
  local c
  for _ in 1 2; do
    for c in magick convert; do
      if command -v "$c" >/dev/null && "$c" -version 2>/dev/null | grep -q ImageMagick; then IM="$c"; return 0; fi
    done
    [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null || break
    apt-get update && apt-get install -y imagemagick || die "could not install imagemagick"
  done
  die "ImageMagick not found on PATH (apt-get install -y imagemagick)"
}

# Output options of ImageMagick for pictures that come out byte for byte the same from the same inputs: no
# creation or modification dates in the PNG (its tEXt date: lines and tIME chunk change with every run).
# shellcheck disable=SC2034
PNG_STABLE=(-define png:exclude-chunks=date,time)
