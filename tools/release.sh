#!/usr/bin/env bash
# Makes the release archives for players: tools/release.sh VERSION [OUT]  (OUT defaults to dist/).
# For each system raylib ships a native library for (linux-x64, win-x64, osx-x64, osx-arm64; RIDS="..." picks
# some) it publishes the game self-contained (the .NET runtime inside, ReadyToRun, the .NET libraries trimmed,
# our own code kept whole for the scenes' reflection) and packs CatCare-VERSION-RID.tar.gz (a .zip for
# Windows): the program, assets/, LICENSE, NOTICE.md and a README for players; on Linux also a desktop entry
# and the icon. The sources are copied to a scratch folder first, so the repository's bin/ and obj/ are untouched.
set -euo pipefail
ROOT="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"
SCRIPT_NAME=release
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"

[ $# -ge 1 ] && [ $# -le 2 ] || die "usage: tools/release.sh VERSION [OUT]"
VERSION="$1"
[[ "$VERSION" =~ ^[0-9A-Za-z][0-9A-Za-z._+-]*$ ]] || die "VERSION may hold letters, digits and . _ + - only: $VERSION"
OUT="$(mkdir -p "${2:-$ROOT/dist}" && cd "${2:-$ROOT/dist}" && pwd)"
read -r -a rids <<<"${RIDS:-linux-x64 win-x64 osx-x64 osx-arm64}"
command -v dotnet >/dev/null || die "the .NET SDK (dotnet) is needed to make a release"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -C "$ROOT" --exclude=bin --exclude=obj -cf - Directory.Build.props src assets | tar -C "$work" -xf -

# zip_dir DIR ARCHIVE: the folder DIR (its name included) as a zip; python's zipfile when zip is missing.
zip_dir() {
  local parent name; parent="$(dirname "$1")"; name="$(basename "$1")"
  rm -f "$2"
  if command -v zip >/dev/null; then (cd "$parent" && zip -qr -X "$2" "$name")
  else (cd "$parent" && python3 -m zipfile -c "$2" "$name"); fi
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) die "no raylib native library for $rid (linux-x64, win-x64, osx-x64, osx-arm64)" ;;
  esac
  name="CatCare-$VERSION-$rid"
  stage="$work/stage/$name"
  echo "release: $name"
  dotnet publish "$work/src/CatCare.Desktop" -c Release -r "$rid" --self-contained true \
    -p:CatCareTrimmed=true -p:DebugType=none -p:DebugSymbols=false -p:Version="${VERSION%%[-+]*}" \
    -p:InformationalVersion="$VERSION" -o "$stage" -v quiet -nologo >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; die "publish for $rid failed"; }
  cp "$ROOT/LICENSE" "$stage/LICENSE"
  cp "$ROOT/assets/NOTICE.md" "$stage/NOTICE.md"
  case "$rid" in
    linux-*) readme=README-linux.txt ;;
    win-*) readme=README-windows.txt ;;
    osx-*) readme=README-macos.txt ;;
  esac
  arch=Intel; note="这是给 Intel 处理器的 Mac 的版本；Apple 芯片的 Mac 请用 osx-arm64 版。"
  [ "$rid" = osx-arm64 ] && { arch="Apple 芯片"; note="这是给 Apple 芯片（M 系列）的 Mac 的版本；Intel 处理器的 Mac 请用 osx-x64 版。"; }
  sed -e "s|@VERSION@|$VERSION|g" -e "s|@ARCH@|$arch|g" -e "s|@ARCHNOTE@|$note|g" "$ROOT/tools/release/$readme" >"$stage/README.txt"
  if [ "$rid" = win-x64 ]; then
    sed -i 's/$/\r/' "$stage/README.txt" "$stage/LICENSE" "$stage/NOTICE.md"
    zip_dir "$stage" "$OUT/$name.zip"
  else
    if [ "$rid" = linux-x64 ]; then
      cp "$ROOT/tools/release/catcare.desktop" "$stage/catcare.desktop"
      cp "$ROOT/tools/release/install-desktop-entry.sh" "$stage/install-desktop-entry.sh"
      cp "$ROOT/assets/images/emoji/cat-face.png" "$stage/catcare.png"
      chmod +x "$stage/install-desktop-entry.sh"
    fi
    chmod +x "$stage/CatCare.Desktop"
    tar -C "$work/stage" --owner=0 --group=0 -czf "$OUT/$name.tar.gz" "$name"
  fi
done
ls -l "$OUT"/CatCare-"$VERSION"-*
