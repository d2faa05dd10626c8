#!/usr/bin/env bash
# Cuts the shipped Noto Sans SC fonts down to the characters the game can show, so start-up reads and maps
# a few megabytes instead of two 10.5 MB files. Kept: all of GB2312 (its 6763 hanzi and its symbol rows),
# ASCII and Latin-1, CJK and full-width punctuation, common symbols, and every character found in the
# repository's texts under src/ and assets/. New texts with a character outside that set make the glyph
# coverage test fail; then run this script again.
# Needs: npm (through tools/fetch-fonts.sh) and Debian's python3-fonttools.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/assets/fonts"
SCRIPT_NAME=subset-fonts
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"

PY=/usr/bin/python3
[ -x "$PY" ] || PY="$(command -v python3)"
if ! "$PY" -c 'import fontTools.subset' 2>/dev/null; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    apt-get update && apt-get install -y python3-fonttools || die "could not install python3-fonttools"
  fi
  PY=/usr/bin/python3
  "$PY" -c 'import fontTools.subset' || die "fontTools not found (apt-get install -y python3-fonttools)"
fi

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

FONT_OUT="$WORK/full" bash "$ROOT/tools/fetch-fonts.sh"

"$PY" - "$ROOT" "$WORK/unicodes.txt" <<'PY'
import os, sys
root, out = sys.argv[1], sys.argv[2]
cps = set()
# GB2312: rows 0xA1-0xA9 are its symbols, 0xB0-0xF7 its hanzi.
for hi in list(range(0xA1, 0xAA)) + list(range(0xB0, 0xF8)):
    for lo in range(0xA1, 0xFF):
        try:
            cps.update(ord(c) for c in bytes([hi, lo]).decode('gb2312'))
        except UnicodeDecodeError:
            pass
ranges = [
    (0x20, 0x7E), (0xA0, 0xFF),          # ASCII, Latin-1
    (0x2000, 0x206F),                    # general punctuation
    (0x2100, 0x218F), (0x2190, 0x21FF),  # letterlike, number forms, arrows
    (0x2200, 0x22FF),                    # mathematical operators
    (0x2460, 0x24FF), (0x2500, 0x257F),  # enclosed numbers, box drawing
    (0x25A0, 0x25FF), (0x2600, 0x26FF),  # geometric shapes, miscellaneous symbols
    (0x2700, 0x27BF),                    # dingbats
    (0x3000, 0x303F), (0x3200, 0x32FF),  # CJK punctuation, enclosed CJK
    (0xFE30, 0xFE4F), (0xFF00, 0xFFEF),  # CJK compatibility forms, full-width forms
]
for a, b in ranges:
    cps.update(range(a, b + 1))
text_ext = ('.cs', '.xml', '.md', '.json', '.txt', '.list')
for top in ('src', 'assets'):
    for dirpath, dirnames, filenames in os.walk(os.path.join(root, top)):
        dirnames[:] = [d for d in dirnames if d not in ('bin', 'obj')]
        for f in filenames:
            if not f.endswith(text_ext):
                continue
            try:
                text = open(os.path.join(dirpath, f), encoding='utf-8').read()
            except (UnicodeDecodeError, OSError):
                continue
            cps.update(ord(c) for c in text if ord(c) >= 0x20)
with open(out, 'w') as fh:
    fh.write(','.join('U+%04X' % c for c in sorted(cps)))
print(f"{len(cps)} code points asked for")
PY

for style in Regular Bold; do
  "$PY" -m fontTools.subset "$WORK/full/NotoSansSC-$style.ttf" \
    --unicodes-file="$WORK/unicodes.txt" \
    --layout-features='' --no-hinting --desubroutinize \
    --name-IDs='*' --name-languages='*' --notdef-outline \
    --output-file="$OUT/NotoSansSC-$style.ttf" || die "subsetting $style failed"
done
ls -l "$OUT"/NotoSansSC-*.ttf
