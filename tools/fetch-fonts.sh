#!/usr/bin/env bash
# Fetches the Chinese UI font (Noto Sans SC, OFL 1.1) from npm and copies the
# Regular and Bold static TrueType files, whole, into $FONT_OUT (default assets/fonts/).
# The game ships subsets of them: tools/subset-fonts.sh runs this into a temp folder and cuts them down.
# Needs: npm, python3 (installed with apt-get when missing and running as root).
# Installs the npm package into a temp folder, never into the repo.
set -euo pipefail

PKG="@expo-google-fonts/noto-sans-sc"
VERSION="${NOTO_SC_VERSION:-0.4.3}"

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${FONT_OUT:-$ROOT/assets/fonts}"

SCRIPT_NAME=fetch-fonts
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"

need npm npm
need python3 python3

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

echo "Installing $PKG@$VERSION into $WORK"
(cd "$WORK" && npm init -y >/dev/null && npm install --no-audit --no-fund --silent "$PKG@$VERSION") \
  || die "npm install of $PKG@$VERSION failed"

SRC="$WORK/node_modules/$PKG"
REG="$SRC/400Regular/NotoSansSC_400Regular.ttf"
BOLD="$SRC/700Bold/NotoSansSC_700Bold.ttf"
[ -f "$REG" ] || die "missing $REG"
[ -f "$BOLD" ] || die "missing $BOLD"

# Raylib's stb_truetype wants static TrueType (glyf outlines): no CFF, no variations.
check_font() {
  python3 - "$1" "$2" <<'PY'
import struct, sys
path, want_weight = sys.argv[1], int(sys.argv[2])
d = open(path, 'rb').read()
if d[:4] != b'\x00\x01\x00\x00':
    sys.exit(f"{path}: not a TrueType (sfnt 1.0) file")
n = struct.unpack('>H', d[4:6])[0]
tables = {}
for i in range(n):
    rec = d[12 + 16 * i: 28 + 16 * i]
    tables[rec[:4].decode('latin-1')] = struct.unpack('>I', rec[8:12])[0]
for t in ('glyf', 'loca', 'cmap'):
    if t not in tables:
        sys.exit(f"{path}: no {t} table")
for t in ('CFF ', 'CFF2', 'fvar', 'gvar'):
    if t in tables:
        sys.exit(f"{path}: has {t.strip()} table, want a static glyf font")
o = tables['OS/2']
weight = struct.unpack('>H', d[o + 4:o + 6])[0]
if weight != want_weight:
    sys.exit(f"{path}: weight {weight}, expected {want_weight}")
# The font must map the Chinese we use, e.g. 猫 (U+732B).
o = tables['cmap']
count = struct.unpack('>H', d[o + 2:o + 4])[0]
found = False
for i in range(count):
    pid, eid, sub = struct.unpack('>HHI', d[o + 4 + 8 * i: o + 12 + 8 * i])
    s = o + sub
    if struct.unpack('>H', d[s:s + 2])[0] != 12:
        continue
    ngroups = struct.unpack('>I', d[s + 12:s + 16])[0]
    for g in range(ngroups):
        a, b, _ = struct.unpack('>III', d[s + 16 + 12 * g: s + 28 + 12 * g])
        if a <= 0x732B <= b:
            found = True
            break
if not found:
    sys.exit(f"{path}: U+732B not mapped")
print(f"{path}: ok (TrueType glyf, weight {weight})")
PY
}
check_font "$REG" 400 || die "Regular font check failed"
check_font "$BOLD" 700 || die "Bold font check failed"

mkdir -p "$OUT"
cp "$REG" "$OUT/NotoSansSC-Regular.ttf"
cp "$BOLD" "$OUT/NotoSansSC-Bold.ttf"
INSTALLED="$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["version"])' "$SRC/package.json")"
echo "Copied $PKG@$INSTALLED fonts to $OUT"
ls -l "$OUT"/NotoSansSC-*.ttf
