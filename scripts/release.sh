#!/usr/bin/env bash
# Builds what a player downloads: the game self-contained (no .NET to install), compiled ahead
# of time (ReadyToRun), the runtime trimmed, with the content, a README and the icon the game
# paints itself. Linux: a launcher, the desktop entry, the icons and install.sh. Windows: the
# exe carries the icon. macOS: CityStomp.app, with its Info.plist and .icns, and a launcher.
#
#   bash scripts/release.sh            artifacts/release/citystomp-<version>-linux-x64.tar.gz
#   bash scripts/release.sh --all      also the win-x64 .zip and the osx-arm64 .tar.gz
#   ... --out DIR                      writes the archives into DIR instead
#
# Two runs of one commit give the same archives, byte for byte: every file carries the
# commit's time, the entries are sorted, and no owner, build time or host name is kept.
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

# One publish of the game at a time: scripts/build-game.sh publishes the same projects.
mkdir -p "$root/artifacts"
exec 9>"$root/artifacts/publish.lock"
flock 9

version="$(dotnet msbuild "$root/src/CityStomp" -getProperty:Version)"
# The commit's time (or SOURCE_DATE_EPOCH, outside git) stands for every file's.
epoch="${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 0)}"
# The oldest macOS the native window library runs on (its build says 15.0).
macos_minimum=15.0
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
    win-*) cat <<'EOF'
Play from here: double-click app\CityStomp.exe. From a command prompt, citystomp.cmd starts
it with options (citystomp --help lists them).
EOF
    ;;
    osx-*) cat <<'EOF'
Play from here: double-click CityStomp.app, or drag it into Applications first.

The app is not signed by Apple, so the first time macOS says it cannot check it. Then
Control-click (or right-click) CityStomp.app, choose Open, and choose Open again in the
question that follows; from then on it opens with a double-click. On macOS 15 and later,
if there is no Open button, open System Settings > Privacy & Security after the first try
and choose "Open Anyway" beside CityStomp. From a terminal:
    xattr -dr com.apple.quarantine CityStomp.app
does the same.

From a terminal, ./citystomp starts it with options (./citystomp --help lists them).
EOF
    ;;
  esac
}

saves_text() {
  case "$1" in
    linux-*) echo '~/.local/share/citystomp (or $XDG_DATA_HOME/citystomp)' ;;
    win-*) echo '%APPDATA%\CityStomp' ;;
    osx-*) echo '~/Library/Application Support/CityStomp' ;;
  esac
}

# What the system needs, in the README.
requirements_text() {
  case "$1" in
    linux-*) echo 'Linux on a 64-bit x86 processor with glibc 2.35 or later (Debian 12, Ubuntu 22.04, Fedora 36 and later), an X11 session or a Wayland one with XWayland, and OpenGL 3.3.' ;;
    win-*) echo 'Windows 10 or 11, 64-bit (x64), with a graphics driver that gives OpenGL 3.3.' ;;
    osx-*) echo "macOS $macos_minimum or later on Apple silicon (M1 and later)." ;;
  esac
}

# A file with @VERSION@ and the other marks filled in.
fill() {
  local saves requirements
  saves="$(saves_text "$2")"
  requirements="$(requirements_text "$2")"
  start_text "$2" > "$work/start.txt"
  awk -v version="$version" -v saves="$saves" -v requirements="$requirements" -v macos="$macos_minimum" -v start="$work/start.txt" '
    /^@START@$/ { while ((getline line < start) > 0) print line; close(start); next }
    { gsub(/@VERSION@/, version); gsub(/@SAVES@/, saves); gsub(/@REQUIREMENTS@/, requirements); gsub(/@MACOS@/, macos); print }' "$1"
}

publish() {
  dotnet publish "$root/src/CityStomp" -c Release -r "$1" --self-contained true -p:PublishReadyToRun=true -p:CityStompRelease=true \
    -o "$2" --nologo -v quiet -clp:ErrorsOnly >/dev/null
  [ -f "$2/$(native_library "$1")" ] || { echo "release.sh: $1 has no $(native_library "$1")" >&2; exit 1; }
}

icons="$work/icons"
for rid in "${rids[@]}"; do
  name="citystomp-$version-$rid"
  stage="$work/$name"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage/app"
      # The icons come from the game's own painter, run from the build that runs here.
      "$stage/app/CityStomp" --write-icons "$icons" >/dev/null
      mkdir -p "$stage/icons"
      cp "$icons"/citystomp-*.png "$stage/icons/"
      install -m 755 "$packaging/citystomp" "$stage/citystomp"
      sed "s/@VERSION@/$version/" "$packaging/install.sh" > "$stage/install.sh"
      chmod 755 "$stage/install.sh"
      cp "$packaging/citystomp.desktop" "$stage/"
      fill "$packaging/README.txt" "$rid" > "$stage/README.txt"
      ;;
    win-*)
      publish "$rid" "$stage/app"
      # The SDK gives an exe its icon only when it builds on Windows; our own resource writer does it here.
      dotnet build "$packaging/ExeIcon" -c Release -p:CityStompRelease=true -o "$work/exeicon" --nologo -v quiet -clp:ErrorsOnly >/dev/null
      dotnet "$work/exeicon/ExeIcon.dll" "$stage/app/CityStomp.exe" "$icons/citystomp.ico"
      fill "$packaging/README.txt" "$rid" | sed 's/$/\r/' > "$stage/README.txt"
      sed 's/$/\r/' "$packaging/citystomp.cmd" > "$stage/citystomp.cmd"
      ;;
    osx-*)
      bundle="$stage/CityStomp.app/Contents"
      publish "$rid" "$bundle/MacOS"
      mkdir -p "$bundle/Resources"
      cp "$icons/citystomp.icns" "$bundle/Resources/CityStomp.icns"
      fill "$packaging/Info.plist" "$rid" > "$bundle/Info.plist"
      printf 'APPL????' > "$bundle/PkgInfo"
      install -m 755 "$packaging/citystomp" "$stage/citystomp"
      fill "$packaging/README.txt" "$rid" > "$stage/README.txt"
      ;;
  esac

  # Same bytes from the same commit: one time, sorted entries, no owners.
  find "$stage" -exec touch -h -d "@$epoch" {} +
  case "$rid" in
    win-*)
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$work" && find "$name" | LC_ALL=C sort | TZ=UTC zip -q -X -D -@ "$archive")
      ;;
    *)
      archive="$out/$name.tar.gz"
      tar -C "$work" --sort=name --format=gnu --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
        --mode='u+rwX,go+rX,go-w' -cf - "$name" | gzip -n -9 > "$archive"
      ;;
  esac
  printf '%s\t%s bytes (%s MB), %s files\n' "$archive" "$(stat -c %s "$archive")" \
    "$(awk -v b="$(stat -c %s "$archive")" 'BEGIN { printf "%.1f", b / 1e6 }')" "$(find "$stage" -type f | wc -l)"
done
