#!/usr/bin/env bash
# Runs every test: first installs what the window tests need when it is missing (Debian/Ubuntu: a virtual X
# server and a software OpenGL driver), then `dotnet test CatCare.slnx`. Works from any folder; extra arguments
# go to dotnet test (e.g. ./test.sh --filter FullyQualifiedName~Store). Exits with dotnet test's code.
set -uo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")" || exit 1

# The window tests start the real game under xvfb-run (and read its window with xdotool, xprop and xwininfo).
# The first set is needed; the second only helps
# (cursor, raw mouse input, sound), so one of those that cannot be installed is no failure.
needed=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxext6 libxrandr2 libxrender1 xdotool x11-utils)
optional=(libxcursor1 libxi6 libxinerama1 libasound2)

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

install_window_packages() {
  [ "$(uname -s)" = Linux ] || return 0
  if ! command -v dpkg-query >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
    command -v xvfb-run >/dev/null 2>&1 || \
      echo "warning: xvfb-run is missing and this system has no apt-get; install Xvfb, xauth and Mesa's OpenGL driver for the window tests"
    return 0
  fi
  local missing=() p
  for p in "${needed[@]}"; do installed "$p" || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] && return 0

  local sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null 2>&1; then
      echo "warning: the window tests need ${missing[*]}, and installing them needs root (no sudo here)"
      return 0
    fi
    sudo=(sudo); [ -t 0 ] || sudo=(sudo -n) # no terminal to ask for a password on
  fi
  as_root() { ${sudo[@]+"${sudo[@]}"} env DEBIAN_FRONTEND=noninteractive "$@"; }
  echo "installing for the window tests: ${missing[*]}"
  as_root apt-get update -qq >/dev/null 2>&1 || true
  as_root apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1 \
    || echo "warning: could not install ${missing[*]}; the window tests will say what is missing"
  for p in "${optional[@]}"; do
    installed "$p" || as_root apt-get install -y -qq --no-install-recommends "$p" >/dev/null 2>&1 || true
  done
}

install_window_packages
dotnet test CatCare.slnx "$@"
