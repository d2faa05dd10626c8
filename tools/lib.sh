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
