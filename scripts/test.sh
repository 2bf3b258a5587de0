#!/usr/bin/env bash
# Runs every test of the solution and ends with the line "N passed, N failed", counted
# from the test results. Exits non-zero on a build error or any failed test.
set -uo pipefail
cd "$(dirname "$0")/.."

bash scripts/install-deps.sh

# The build and the test host leave scratch folders of their own in the temporary folder, and
# the tests make theirs there: the run gets a temporary folder of its own, removed at the end,
# so the caller's $TMPDIR is as it was.
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
export TMPDIR="$scratch"
results="$scratch/results"
mkdir "$results"

if ! dotnet build CityStomp.slnx -c Release -nologo -v quiet; then
  echo "build failed"
  echo "0 passed, 0 failed"
  exit 1
fi

dotnet test CityStomp.slnx -c Release --no-build -nologo --logger "trx" --results-directory "$results" "$@"
rc=$?

sum() { grep -ho "<Counters [^>]*" "$results"/*.trx 2>/dev/null | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' | awk '{s+=$1} END {print s+0}'; }
passed=$(sum passed)
failed=$(sum failed)
echo "$passed passed, $failed failed"
if [ "$rc" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$passed" -eq 0 ]; then exit 1; fi
