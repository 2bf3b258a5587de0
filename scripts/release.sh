#!/usr/bin/env bash
# Builds what a player downloads: the game self-contained (no .NET to install), compiled ahead
# of time (ReadyToRun), the runtime trimmed, with a launcher, the content, a README and the
# icons the game paints itself; the Linux archive also has the desktop entry and install.sh.
#
#   bash scripts/release.sh            artifacts/release/citystomp-<version>-linux-x64.tar.gz
#   bash scripts/release.sh --all      also the win-x64 .zip and the osx-arm64 .tar.gz (built, not run)
#   ... --out DIR                      writes the archives into DIR instead
#
# Prints each archive with its size.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts/release"
rids=(linux-x64)
while [ $# -gt 0 ]; do
  case "$1" in
    --all) rids=(linux-x64 win-x64 osx-arm64) ;;
    --out) [ $# -ge 2 ] || { echo "release.sh: --out needs a folder" >&2; exit 2; }; out="$(realpath -m "$2")"; shift ;;
    *) echo "usage: bash scripts/release.sh [--all] [--out DIR]" >&2; exit 2 ;;
  esac
  shift
done
[[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null && { echo "release.sh: the Windows archive needs zip (apt-get install zip)" >&2; exit 1; }

version="$(dotnet msbuild "$root/src/CityStomp" -getProperty:Version)"
packaging="$root/packaging"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# The native window, sound and GL library each system loads.
native_library() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
  esac
}

# How to start the game from the unpacked folder, in the README.
start_text() {
  case "$1" in
    linux-*) cat <<'EOF'
Play from here:
    ./citystomp

Install it for your user alone, without root: the game goes to ~/.local/share/citystomp/app,
the command to ~/.local/bin/citystomp, and CityStomp appears in your desktop's menu:
    ./install.sh
Remove it again (your saves stay):
    ./install.sh --uninstall
EOF
    ;;
    win-*) printf 'Play from here: double-click app\\CityStomp.exe. From a command prompt,\ncitystomp.cmd starts it with options (citystomp --help lists them).\n' ;;
    osx-*) printf 'Play from here, in a terminal:\n    ./citystomp\n' ;;
  esac
}

saves_text() {
  case "$1" in
    linux-*) echo '~/.local/share/citystomp (or $XDG_DATA_HOME/citystomp)' ;;
    win-*) echo '%USERPROFILE%\.local\share\citystomp' ;;
    osx-*) echo '~/.local/share/citystomp' ;;
  esac
}

icons="$work/icons"
for rid in "${rids[@]}"; do
  name="citystomp-$version-$rid"
  stage="$work/$name"
  dotnet publish "$root/src/CityStomp" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true -p:CityStompRelease=true \
    -o "$stage/app" --nologo -v quiet -clp:ErrorsOnly >/dev/null
  library="$(native_library "$rid")"
  [ -f "$stage/app/$library" ] || { echo "release.sh: $rid has no $library" >&2; exit 1; }
  # The icons come from the game's own painter, run from the first build that runs here.
  if [ ! -d "$icons" ]; then
    "$stage/app/CityStomp" --write-icons "$icons" >/dev/null
  fi
  mkdir -p "$stage/icons"
  cp "$icons"/citystomp-*.png "$stage/icons/"

  start_text "$rid" > "$work/start.txt"
  saves="$(saves_text "$rid")"
  awk -v version="$version" -v saves="$saves" -v start="$work/start.txt" '
    /^@START@$/ { while ((getline line < start) > 0) print line; next }
    { gsub(/@VERSION@/, version); gsub(/@SAVES@/, saves); print }' "$packaging/README.txt" > "$stage/README.txt"

  case "$rid" in
    linux-*)
      install -m 755 "$packaging/citystomp" "$stage/citystomp"
      sed "s/@VERSION@/$version/" "$packaging/install.sh" > "$stage/install.sh"
      chmod 755 "$stage/install.sh"
      cp "$packaging/citystomp.desktop" "$stage/"
      ;;
    osx-*) install -m 755 "$packaging/citystomp" "$stage/citystomp" ;;
    win-*)
      sed 's/$/\r/' "$packaging/citystomp.cmd" > "$stage/citystomp.cmd"
      sed -i 's/$/\r/' "$stage/README.txt"
      ;;
  esac

  case "$rid" in
    win-*)
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$work" && zip -qrX "$archive" "$name")
      ;;
    *)
      archive="$out/$name.tar.gz"
      tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
      ;;
  esac
  printf '%s\t%s bytes (%s MB), %s files\n' "$archive" "$(stat -c %s "$archive")" \
    "$(awk -v b="$(stat -c %s "$archive")" 'BEGIN { printf "%.1f", b / 1e6 }')" "$(find "$stage" -type f | wc -l)"
done
