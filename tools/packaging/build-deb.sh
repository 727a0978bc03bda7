#!/usr/bin/env bash
# Makes the Debian package from a linux-x64 build: tools/packaging/build-deb.sh BUILD_DIR OUT_DIR
# BUILD_DIR is what tools/packaging/build.sh publishes for linux-x64; the package lands in OUT_DIR
# as zorvadrift_<version>_amd64.deb. Needs dpkg-deb (and gzip); runs as any user.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
build="$(cd "$1" && pwd)"
out="$(mkdir -p "$2" && cd "$2" && pwd)"
version="$("$build/Zorvadrift" --version | sed -E 's/^Zorvadrift ([^ ]+) .*/\1/')"
root="$(mktemp -d)"
trap 'rm -rf "$root"' EXIT
umask 022
chmod 755 "$root"

lib="$root/usr/lib/zorvadrift"
mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" \
  "$root/usr/share/doc/zorvadrift" "$root/usr/share/man/man6" "$root/usr/share/bash-completion/completions" \
  "$root/usr/share/lintian/overrides" "$root/DEBIAN"
cp -r "$build/Zorvadrift" "$build/libraylib.so" "$build/Resources" "$lib/"
find "$lib" -type d -exec chmod 755 {} +
find "$lib" -type f -exec chmod 644 {} +
chmod 755 "$lib/Zorvadrift"
# The executable finds its data beside its real path, so the command on the PATH is a link to it.
ln -s ../lib/zorvadrift/Zorvadrift "$root/usr/bin/zorvadrift"

install -m 644 "$here/org.zorvadrift.Zorvadrift.desktop" "$root/usr/share/applications/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" "$here/org.zorvadrift.Zorvadrift.metainfo.xml" \
  > "$root/usr/share/metainfo/org.zorvadrift.Zorvadrift.metainfo.xml"
for png in "$here"/icons/zorvadrift-*.png; do
  size="$(basename "$png" .png)"; size="${size#zorvadrift-}"
  mkdir -p "$root/usr/share/icons/hicolor/${size}x${size}/apps"
  install -m 644 "$png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/zorvadrift.png"
done
install -m 644 "$here/zorvadrift.bash-completion" "$root/usr/share/bash-completion/completions/zorvadrift"
sed "s/@VERSION@/$version/" "$here/zorvadrift.6" | gzip -9n > "$root/usr/share/man/man6/zorvadrift.6.gz"
install -m 644 "$here/copyright" "$root/usr/share/doc/zorvadrift/copyright"
printf 'zorvadrift (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- The Zorvadrift developers <games@zorvadrift.invalid>  %s\n' \
  "$version" "$version" "$(date -uR)" | gzip -9n > "$root/usr/share/doc/zorvadrift/changelog.gz"
install -m 644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/zorvadrift"

installed_kb="$(du -sk --exclude=DEBIAN "$root" | cut -f1)"
cat > "$root/DEBIAN/control" <<CONTROL
Package: zorvadrift
Version: $version
Architecture: amd64
Maintainer: The Zorvadrift developers <games@zorvadrift.invalid>
Installed-Size: $installed_kb
Depends: libc6, libgcc-s1, libstdc++6, libicu72 | libicu76 | libicu74, libssl3 | libssl3t64, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libasound2 | libasound2t64
Section: misc
Priority: optional
Description: casual 3D fruit-slicing puzzle game
 Drag a blade across the fruit, release to slice, and let the pieces fall
 into the mixer below. Fill the mixer before the cuts run out to clear the
 stage, earn coins and spend them on skins. Plays with the mouse, the
 keyboard or a gamepad.
CONTROL
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
deb="$out/zorvadrift_${version}_amd64.deb"
dpkg-deb --build --root-owner-group -Zxz "$root" "$deb" >/dev/null
echo "$deb"
