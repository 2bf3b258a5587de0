#!/usr/bin/env bash
# Starts the game, building it first when it was never built or a source or content file was
# added, changed or deleted since; every argument goes to the game (see the README for its options).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts/game"
# What the build was made from: every file's path, size and time. A deleted file changes it
# as much as a new or edited one does, which a "newer than the build" test cannot see.
stamp="$root/artifacts/game.sources"
sources="$(cd "$root" && find src Directory.Build.props Directory.Packages.props -type f \
    -not -path '*/bin/*' -not -path '*/obj/*' -printf '%p %s %T@\n' | LC_ALL=C sort)"
if [[ ! -f "$out/CityStomp.dll" || ! -f "$stamp" ]] || [[ "$sources" != "$(cat "$stamp")" ]]; then
  echo "Building the game..." >&2
  # Into an empty folder, so content deleted from the sources is gone from the game too.
  rm -rf "$out" "$stamp"
  bash "$root/scripts/build-game.sh" "$out"
  printf '%s\n' "$sources" > "$stamp"
fi
exec dotnet "$out/CityStomp.dll" "$@"
