#!/usr/bin/env bash
# Installs what the window tests and the window itself need on a Debian machine: Xvfb,
# Mesa's software OpenGL, a TrueType font, the checker of the release's desktop entry, the
# X tools that drive and read the window, Wine (the Windows archive is played under it) and
# icoutils (which reads the Windows exe's icon). Does nothing when they are already there.
set -uo pipefail

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] ||
  ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
# The window library loads these X client libraries at run time.
for lib in libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXi.so.6:libxi6 libXcursor.so.1:libxcursor1 libXinerama.so.1:libxinerama1 libGL.so.1:libgl1; do
  ldconfig -p 2>/dev/null | grep -q "${lib%%:*}" || need+=("${lib##*:}")
done
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
fc-list 2>/dev/null | grep -qi 'dejavu' || need+=(fonts-dejavu-core)
# The release's desktop entry is checked with it.
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
# The window tests click and type into the game's window as the X server's other clients do, and read its icon.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
# The Windows archive is unpacked and played under Wine 8, 64-bit; its exe's icon is read with wrestool.
command -v unzip >/dev/null 2>&1 || need+=(unzip)
command -v zip >/dev/null 2>&1 || need+=(zip)
{ command -v wine >/dev/null 2>&1 && command -v wineboot >/dev/null 2>&1; } || need+=(wine wine64)
command -v wrestool >/dev/null 2>&1 || need+=(icoutils)

[ ${#need[@]} -eq 0 ] && exit 0

sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "install-deps: missing ${need[*]}; run as root or install them (apt-get install ${need[*]})" >&2
    exit 0
  fi
fi
echo "install-deps: installing ${need[*]}"
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq >/dev/null 2>&1 || true
$sudo apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${need[@]}" >/dev/null 2>&1 ||
  echo "install-deps: apt-get could not install ${need[*]}" >&2
exit 0
