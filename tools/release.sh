#!/usr/bin/env bash
# Builds the three player downloads: self-contained, precompiled, with the content and the icon.
#   tools/release.sh [output folder [rid...]]   (default: artifacts/release, all three)
# Gives Mowfield-<version>-linux-x64.tar.gz, -osx-arm64.tar.gz (holding Mowfield.app) and -win-x64.zip.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/artifacts/release}" && cd "${1:-$root/artifacts/release}" && pwd)"
version="$(git -C "$root" describe --tags --always 2>/dev/null || echo dev)"
project="$root/src/Mowfield.Desktop"
# The bundle's numbers: a release tag's (v1.2.3) where there is one, and the commit count as the build.
short="$(git -C "$root" describe --tags --abbrev=0 2>/dev/null | sed -n 's/^v\{0,1\}\([0-9][0-9.]*\)$/\1/p' || true)"
short="${short:-0.1.0}"
build="$(git -C "$root" rev-list --count HEAD 2>/dev/null || echo 1)"

rids=("${@:2}")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 osx-arm64 win-x64)
for rid in "${rids[@]}"; do
  stage="$(mktemp -d)"
  name="Mowfield-$version-$rid"
  dotnet publish "$project" -p:PublishProfile="$rid" -p:PublishDir="$stage/$name/" -nologo -v quiet
  case "$rid" in
    linux-*)
      cp "$root/tools/release/mowfield.desktop" "$root/tools/release/install-linux.sh" "$stage/$name/"
      chmod +x "$stage/$name/Mowfield" "$stage/$name/install-linux.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" ;;
    osx-*)
      # A bundle as Finder expects it: the program in Contents/MacOS, content and icon in Contents/Resources.
      app="$stage/$name/Mowfield.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      find "$stage/$name" -mindepth 1 -maxdepth 1 ! -name Mowfield.app -exec mv {} "$app/MacOS/" \;
      mv "$app/MacOS/assets" "$app/Resources/assets"
      cp "$root/assets/Icon/mowfield.icns" "$app/Resources/"
      sed -e "s/@SHORT_VERSION@/$short/" -e "s/@BUILD@/$build/" -e "s/@VERSION@/$version/" "$root/tools/release/Info.plist" > "$app/Info.plist"
      chmod +x "$app/MacOS/Mowfield"
      # An ad-hoc signature where the tools are: Apple silicon runs nothing unsigned.
      if command -v codesign >/dev/null; then codesign --force --deep --sign - "$stage/$name/Mowfield.app"; fi
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" ;;
    win-*)
      (cd "$stage" && python3 -m zipfile -c "$out/$name.zip" "$name") ;;
  esac
  rm -rf "$stage"
  echo "$out/$name.$([ "${rid%%-*}" = win ] && echo zip || echo tar.gz)"
done
