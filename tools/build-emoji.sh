#!/usr/bin/env bash
# Rasterises the game's pictures from Microsoft's Fluent Emoji (flat style, MIT),
# as shipped in the npm package fluentui-emoji, into assets/images/emoji/<name>.png
# at 256x256, and writes assets/images/emoji/INDEX.md from the lists in tools/emoji/.
# Needs: npm, rsvg-convert (Debian package librsvg2-bin); both installed with apt-get
# when missing and running as root. Installs the npm package into a temp folder.
set -euo pipefail

PKG="fluentui-emoji"
VERSION="${FLUENT_EMOJI_VERSION:-1.3.0}"
SIZE=256

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/assets/images/emoji"

SCRIPT_NAME=build-emoji
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"

need npm npm
need rsvg-convert librsvg2-bin

# The pictures are listed in tools/emoji/*.list, one file per screen or group, read in name order.
# A line: name | Fluent Emoji flat file (without .svg) | what the game uses it for; "# heading" starts a section.
LIST="$(cat "$ROOT"/tools/emoji/*.list)"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

echo "Installing $PKG@$VERSION into $WORK"
(cd "$WORK" && npm init -y >/dev/null && npm install --no-audit --no-fund --silent "$PKG@$VERSION") \
  || die "npm install of $PKG@$VERSION failed"
SRC="$WORK/node_modules/$PKG/icons/flat"
[ -d "$SRC" ] || die "no flat icons folder in $PKG@$VERSION"

# Check the whole list before touching the output, so a bad entry leaves the old pictures alone.
declare -A seen=()
count=0
while IFS='|' read -r name file purpose; do
  case "$name" in ''|'#'*) continue ;; esac
  [[ "$name" =~ ^[a-z0-9]+(-[a-z0-9]+)*$ ]] || die "bad picture name '$name'"
  [ -z "${seen[$name]:-}" ] || die "picture name '$name' listed twice"
  seen[$name]=1
  [ -f "$SRC/$file.svg" ] || die "'$name': no $file.svg in $PKG@$VERSION"
  [ -n "$purpose" ] || die "'$name': no purpose given"
  count=$((count + 1))
done <<<"$LIST"

STAGE="$WORK/out"
mkdir -p "$STAGE"
{
  echo "# Emoji pictures"
  echo
  echo "Built by \`tools/build-emoji.sh\` from Fluent Emoji (flat style), npm package \`$PKG\` $VERSION, MIT (see \`assets/NOTICE.md\`)."
  echo "Each picture is ${SIZE}x${SIZE} PNG with transparency. $count pictures."
  section=""
  while IFS='|' read -r name file purpose; do
    case "$name" in
      '') continue ;;
      '#'*) section="${name#\# }"; printf '\n## %s\n\n| picture | Fluent Emoji | meant for |\n|---|---|---|\n' "$section"; continue ;;
    esac
    printf '| `%s.png` | %s | %s |\n' "$name" "$file" "$purpose"
  done <<<"$LIST"
} >"$STAGE/INDEX.md"

while IFS='|' read -r name file purpose; do
  case "$name" in ''|'#'*) continue ;; esac
  rsvg-convert -w "$SIZE" -h "$SIZE" -f png -o "$STAGE/$name.png" "$SRC/$file.svg" \
    || die "rsvg-convert failed for $file.svg"
  [ -s "$STAGE/$name.png" ] || die "empty output for $name"
done <<<"$LIST"

# Replace the folder's contents so pictures dropped from the list disappear.
mkdir -p "$OUT"
find "$OUT" -maxdepth 1 -name '*.png' -delete
cp "$STAGE"/*.png "$STAGE/INDEX.md" "$OUT/"
echo "Wrote $count pictures and INDEX.md to $OUT"
