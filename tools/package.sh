#!/usr/bin/env bash
# Builds the game's packages from its published folders into artifacts/packages/, with a SHA-256 file beside each:
#   linux-*  quorlin_VERSION_ARCH.deb (dpkg-deb; skipped with a message where it is missing)
#            quorlin-VERSION-RID.tar.gz (the folder, with install.sh for the user's menu)
#   win-*    quorlin-VERSION-RID.zip (Quorlin.exe with its icon and version)
#   osx-*    quorlin-VERSION-RID.zip (Quorlin.app)
# Usage: tools/package.sh [RID...]   (default: this machine's RID)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

project=src/Quorlin
packaging="$project/Packaging"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project/Quorlin.csproj" | head -n 1)"
[ -n "$version" ] || { echo "package.sh: no <Version> in $project/Quorlin.csproj" >&2; exit 1; }
out="$root/artifacts/packages"
work="$root/artifacts/package-work"
mkdir -p "$out" "$work"

host_rid() {
  local os arch
  case "$(uname -s)" in Linux) os=linux ;; Darwin) os=osx ;; MINGW* | MSYS* | CYGWIN*) os=win ;; *) os=unknown ;; esac
  case "$(uname -m)" in x86_64 | amd64) arch=x64 ;; aarch64 | arm64) arch=arm64 ;; *) arch="$(uname -m)" ;; esac
  echo "$os-$arch"
}

if [ "$#" -eq 0 ]; then set -- "$(host_rid)"; fi

made=()

checksum() {
  (cd "$out" && sha256sum "$1" > "$1.sha256")
  made+=("$1")
}

publish() {
  local rid="$1" dir="$2"
  rm -rf "$dir"
  echo "package.sh: dotnet publish $project -c Release -r $rid"
  dotnet publish "$project" -c Release -r "$rid" -o "$dir" -nologo -v quiet
  local native
  case "$rid" in
    linux-*) native=libraylib.so ;;
    win-*) native=raylib.dll ;;
    osx-*) native=libraylib.dylib ;;
  esac
  if [ ! -e "$dir/$native" ]; then
    echo "package.sh: $rid: the publish holds no $native (Raylib-cs ships none for this platform); not packaged" >&2
    return 1
  fi
  if find "$dir" -name '*.pdb' -o -name '*.dbg' | grep -q .; then
    echo "package.sh: $rid: debug symbols in the published folder" >&2
    return 1
  fi
}

deb() {
  local rid="$1" dir="$2" arch
  case "$rid" in linux-x64) arch=amd64 ;; linux-arm64) arch=arm64 ;; *) echo "package.sh: no Debian architecture for $rid" >&2; return 1 ;; esac
  if ! command -v dpkg-deb >/dev/null 2>&1; then
    echo "package.sh: dpkg-deb not found; no .deb for $rid"
    return 0
  fi
  local name="quorlin_${version}_${arch}.deb" tree="$work/deb-$rid"
  rm -rf "$tree"
  mkdir -p "$tree/DEBIAN" "$tree/usr/lib/quorlin" "$tree/usr/bin" "$tree/usr/share/applications" "$tree/usr/share/doc/quorlin"
  # The game's folder without the per-user menu files, which the package puts under /usr/share instead.
  cp -a "$dir/." "$tree/usr/lib/quorlin/"
  rm -rf "$tree/usr/lib/quorlin/install.sh" "$tree/usr/lib/quorlin/quorlin.desktop" "$tree/usr/lib/quorlin/icons"
  ln -s ../lib/quorlin/Quorlin "$tree/usr/bin/quorlin"
  cp -a "$dir/icons" "$tree/usr/share/icons"
  sed 's:^Exec=.*:Exec=/usr/bin/quorlin:' "$dir/quorlin.desktop" > "$tree/usr/share/applications/quorlin.desktop"
  cp "$packaging/debian/copyright" "$tree/usr/share/doc/quorlin/copyright"
  find "$tree" -type d -exec chmod 755 {} +
  find "$tree" -type f -exec chmod 644 {} +
  chmod 755 "$tree/usr/lib/quorlin/Quorlin"
  local size
  size="$(du -sk --exclude=DEBIAN "$tree" | cut -f1)"
  sed -e "s/@VERSION@/$version/" -e "s/@ARCH@/$arch/" -e "s/@SIZE@/$size/" "$packaging/debian/control" > "$tree/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$tree" "$out/$name" >/dev/null
  checksum "$name"
}

tarball() {
  local rid="$1" dir="$2" base="quorlin-$version-$rid"
  rm -rf "${work:?}/$base"
  cp -a "$dir" "$work/$base"
  chmod 755 "$work/$base/Quorlin" "$work/$base/install.sh"
  tar -C "$work" --owner=0 --group=0 -czf "$out/$base.tar.gz" "$base"
  checksum "$base.tar.gz"
}

windows_zip() {
  local rid="$1" dir="$2" base="quorlin-$version-$rid"
  rm -rf "${work:?}/$base" "$out/$base.zip"
  mkdir -p "$work/$base"
  cp -a "$dir" "$work/$base/Quorlin"
  (cd "$work/$base" && zip -qr -X "$out/$base.zip" Quorlin)
  checksum "$base.zip"
}

mac_app() {
  local rid="$1" dir="$2" base="quorlin-$version-$rid"
  local app="$work/$base/Quorlin.app"
  rm -rf "${work:?}/$base" "$out/$base.zip"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  # The game finds its Resources folder beside its executable, so the whole published folder is the MacOS folder.
  cp -a "$dir/." "$app/Contents/MacOS/"
  chmod 755 "$app/Contents/MacOS/Quorlin"
  cp "$packaging/macos/quorlin.icns" "$app/Contents/Resources/quorlin.icns"
  sed "s/@VERSION@/$version/g" "$packaging/macos/Info.plist" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  # -y keeps symbolic links as links; zip keeps the executable bits.
  (cd "$work/$base" && zip -qry -X "$out/$base.zip" Quorlin.app)
  checksum "$base.zip"
}

failed=0
for rid in "$@"; do
  dir="$work/publish-$rid"
  case "$rid" in
    linux-* | win-* | osx-*) ;;
    *) echo "package.sh: unknown RID $rid (linux-x64, linux-arm64, win-x64, osx-arm64, osx-x64)" >&2; failed=1; continue ;;
  esac
  if ! publish "$rid" "$dir"; then failed=1; continue; fi
  case "$rid" in
    linux-*) deb "$rid" "$dir" && tarball "$rid" "$dir" || failed=1 ;;
    win-*) windows_zip "$rid" "$dir" || failed=1 ;;
    osx-*) mac_app "$rid" "$dir" || failed=1 ;;
  esac
done

for name in "${made[@]}"; do
  echo "package.sh: artifacts/packages/$name ($(du -h "$out/$name" | cut -f1))"
done
exit "$failed"
