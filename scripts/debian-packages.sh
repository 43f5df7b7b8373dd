# Sourced by test.sh and publish.sh: installs the Debian packages a script needs when they are missing.
#   ensure_debian_packages WHO WHY PACKAGE...
# As root with apt-get, the missing ones are installed; otherwise one line says which are missing and WHY they
# matter, and the caller goes on.
ensure_debian_packages() {
    local who=$1 why=$2
    shift 2
    local missing=() p
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    ((${#missing[@]} > 0)) || return 0
    if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
        echo "$who: installing ${missing[*]}" >&2
        DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
    else
        echo "$who: missing Debian packages ${missing[*]}; $why (run as root to install)." >&2
    fi
}
