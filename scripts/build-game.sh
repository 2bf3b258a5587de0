#!/usr/bin/env bash
# Builds the game as players run it into a folder (default: artifacts/game): optimised, with
# its assemblies compiled ahead of time (ReadyToRun) so a start does not wait for the JIT.
# Quick when nothing changed. Prints nothing but errors.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$root/artifacts/game}"
rid="$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')"
# One publish of the game at a time: this one and scripts/release.sh share the projects'
# restore and the referenced projects' builds, and two at once have broken each other.
mkdir -p "$root/artifacts"
exec 9>"$root/artifacts/publish.lock"
flock 9
dotnet publish "$root/src/CityStomp" -c Release -r "$rid" --self-contained false \
  -p:PublishReadyToRun=true -o "$out" --nologo -v quiet -clp:ErrorsOnly >/dev/null
