#!/usr/bin/env bash
# Builds the download archives: scripts/publish.sh [RID ...] (linux-x64 win-x64 osx-x64
# osx-arm64 when none is named). Each is a self-contained release of the game in one folder,
# Fireteam-VERSION-RID, packed as dist/Fireteam-VERSION-RID.tar.gz (.zip for Windows). A publish
# that lacks the executable, raylib's library or a font fails here, before anyone downloads it.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version=$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:Version)
[ -n "$version" ] || { echo "publish: the project has no version" >&2; exit 1; }
dist=$PWD/dist
mkdir -p "$dist"

for rid in "${rids[@]}"; do
  # Each platform's executable suffix, raylib's library and what `file` says of the executable.
  case "$rid" in
    linux-x64) suffix=; library=libraylib.so; format='ELF 64-bit LSB .*x86-64' ;;
    win-x64) suffix=.exe; library=raylib.dll; format='PE32\+ executable .*x86-64' ;;
    osx-x64) suffix=; library=libraylib.dylib; format='Mach-O 64-bit x86_64 executable' ;;
    osx-arm64) suffix=; library=libraylib.dylib; format='Mach-O 64-bit arm64 executable' ;;
    *) echo "publish: no archive is made for '$rid'" >&2; exit 2 ;;
  esac
  name=Fireteam-$version-$rid
  folder=$dist/stage/$name
  rm -rf "$folder"
  echo "== publish $name"
  dotnet publish src/Desktop -nologo -v q -c Release -r "$rid" -o "$folder"
  # Players start "Fireteam"; the bundle does not depend on its own file name.
  exe=Fireteam$suffix
  mv "$folder/Fireteam.Desktop$suffix" "$folder/$exe"

  for file in "$exe" "$library" Fonts/Roboto-Regular.ttf Fonts/Roboto-Bold.ttf Fonts/OFL.txt; do
    [ -s "$folder/$file" ] || { echo "publish: $name lacks $file" >&2; exit 1; }
  done
  if command -v file >/dev/null 2>&1; then
    file -b "$folder/$exe" | grep -Eq "$format" \
      || { echo "publish: $name's $exe is $(file -b "$folder/$exe")" >&2; exit 1; }
  fi
  # The package's files come owner-only and marked executable; a player's copy should not.
  find "$folder" -type d -exec chmod 755 {} +
  find "$folder" -type f -exec chmod 644 {} +
  chmod 755 "$folder/$exe"

  case "$rid" in
    win-*) archive=$dist/$name.zip; rm -f "$archive"; (cd "$dist/stage" && zip -qrX "$archive" "$name") ;;
    *) archive=$dist/$name.tar.gz; tar -czf "$archive" -C "$dist/stage" "$name" ;;
  esac
  echo "publish: $(basename "$archive") $(wc -c < "$archive" | awk '{ printf "%.1f MB", $1 / 1e6 }')"
done
