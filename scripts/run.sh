#!/usr/bin/env bash
# Starts the game, building it first when it was never built or a source changed since; every
# argument goes to the game (see the README for its options).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
game="$root/artifacts/game/CityStomp.dll"
if [[ ! -f "$game" ]] || [[ -n "$(find "$root/src" "$root/Directory.Build.props" "$root/Directory.Packages.props" -newer "$game" -type f \
    -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]]; then
  echo "Building the game..." >&2
  bash "$root/scripts/build-game.sh"
  touch "$game"
fi
exec dotnet "$game" "$@"
