#!/usr/bin/env bash
# The one test command: builds everything and runs every test project, then prints one closing summary.
# A test project that holds no tests yet is reported as such and does not fail the run.
set -uo pipefail
cd "$(dirname "$0")"

tools/ci/install-test-packages.sh || exit 1

log="$(mktemp)"
trap 'rm -f "$log"' EXIT

if ! dotnet build Brommel.sln -c Release -nologo -v quiet; then
    echo
    echo "== Build failed: no tests were run."
    exit 1
fi

# A hung test fails the run after twenty minutes instead of stalling CI to its limit.
timeout --kill-after=30s 20m dotnet test Brommel.sln -c Release --no-build -nologo -v quiet 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# Each test project that ran prints one line such as
# "Passed!  - Failed:     0, Passed:     9, Skipped:     0, Total:     9, Duration: 87 ms - Cog.Tests.dll (net10.0)".
summary=$(grep -E '^(Passed|Failed)! +- Failed: ' "$log" | sed -E 's/[:,]/ /g' | awk '
    { failed += $4; passed += $6; skipped += $8; projects++ }
    END { if (projects) printf "%d passed, %d failed, %d skipped|%d", passed, failed, skipped, projects }')
empty=""
for proj in $(dotnet sln Brommel.sln list | grep -E '\.csproj$'); do
    grep -q '<IsTestProject>true</IsTestProject>' "$proj" || continue
    name=$(basename "$proj" .csproj)
    grep -qE "^(Passed|Failed)! .* - ${name}\.dll " "$log" || empty="${empty:+$empty, }$name"
done

echo
if [ -n "$summary" ]; then
    echo "== Test projects run: ${summary#*|}"
    # The closing line alone, in the plain form CI readers understand.
    echo "Tests: ${summary%|*}"
else
    echo "== No test results found"
fi
if [ -n "$empty" ]; then echo "== Test projects that reported no tests: $empty"; fi
if [ "$status" -eq 0 ]; then
    echo "== ALL TESTS PASSED"
else
    echo "== TESTS FAILED (dotnet test exit code $status)"
fi
exit "$status"
