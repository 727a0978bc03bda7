#!/usr/bin/env bash
# Installs the Debian package as root, plays it from its command and takes it off again:
#   tools/packaging/test-deb.sh zorvadrift_<version>_amd64.deb
# Fails (status 1) naming the step that went wrong. The game's data goes to a scratch home.
set -uo pipefail
deb="$(realpath "$1")"
home="$(mktemp -d)"
trap 'rm -rf "$home"' EXIT
fail() { echo "package test: $*" >&2; exit 1; }

DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$deb" >/dev/null || fail "the package does not install"
command -v zorvadrift >/dev/null || fail "no zorvadrift command on the PATH after installing"
for f in /usr/share/applications/org.zorvadrift.Zorvadrift.desktop /usr/share/metainfo/org.zorvadrift.Zorvadrift.metainfo.xml \
  /usr/share/icons/hicolor/256x256/apps/zorvadrift.png; do
  [ -f "$f" ] || fail "$f is not installed"
done
version="$(HOME="$home" zorvadrift --version)" || fail "zorvadrift --version failed"
echo "$version" | grep -Eq '^Zorvadrift [0-9.]+ \(commit [0-9a-f]{12}\)$' || fail "zorvadrift --version printed \"$version\""
echo "installed: $version"
HOME="$home" XDG_CONFIG_HOME= zorvadrift --headless --frames 60 >/dev/null 2>"$home/errors" || fail "zorvadrift --headless --frames 60 failed: $(cat "$home/errors")"
[ -f "$home/.config/Zorvadrift/prefs.json" ] || fail "the game kept no data in ~/.config/Zorvadrift"
echo "played 60 frames headless, data in ~/.config/Zorvadrift"

dpkg --purge zorvadrift >/dev/null || fail "the package does not remove"
dpkg -s zorvadrift >/dev/null 2>&1 && fail "dpkg still lists the package"
for f in /usr/bin/zorvadrift /usr/lib/zorvadrift /usr/share/applications/org.zorvadrift.Zorvadrift.desktop; do
  [ -e "$f" ] && fail "$f is left after removing"
done
echo "removed cleanly"
