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

# Velmora as a game team takes it: packed from this tree into artifacts/packages, and the sample
# built against that package (never the project) and run. The sample restores into a packages
# folder of its own, so the package just packed is the one it gets, not one cached by an earlier run.
sample_failed=0
rm -f artifacts/packages/Velmora.*.nupkg
if dotnet pack src/Mediation -c Release -nologo -v quiet -o artifacts/packages &&
  dotnet build samples/Velmora.Sample -c Release -nologo -v quiet -p:RestorePackagesPath="$scratch/sample-packages" &&
  dotnet run --project samples/Velmora.Sample -c Release --no-build; then
  echo "Velmora sample: passed"
else
  echo "Velmora sample: FAILED"
  sample_failed=1
fi

sum() { grep -ho "<Counters [^>]*" "$results"/*.trx 2>/dev/null | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' | awk '{s+=$1} END {print s+0}'; }
passed=$(( $(sum passed) + 1 - sample_failed ))
failed=$(( $(sum failed) + sample_failed ))
echo "$passed passed, $failed failed"
if [ "$rc" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$passed" -eq 0 ]; then exit 1; fi
