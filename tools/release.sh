#!/usr/bin/env bash
# Builds the three player downloads: self-contained, precompiled, with the content and the icon.
#   tools/release.sh [output folder [rid...]]   (default: artifacts/release, all three)
# Gives Mowfield-<version>-linux-x64.tar.gz, -osx-arm64.tar.gz and -win-x64.zip.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/artifacts/release}" && cd "${1:-$root/artifacts/release}" && pwd)"
version="$(git -C "$root" describe --tags --always 2>/dev/null || echo dev)"
project="$root/src/Mowfield.Desktop"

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
      chmod +x "$stage/$name/Mowfield"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" ;;
    win-*)
      (cd "$stage" && python3 -m zipfile -c "$out/$name.zip" "$name") ;;
  esac
  rm -rf "$stage"
  echo "$out/$name.$([ "${rid%%-*}" = win ] && echo zip || echo tar.gz)"
done
