#!/usr/bin/env bash
# Builds and runs every test; the last line is "N passed, N failed". Exit code 0 only when all passed.
set -uo pipefail
cd "$(dirname "$0")"
source .ci/xvfb.sh
export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if ! need_display; then
    echo "0 passed, 0 failed"
    exit 1
fi

log="$(mktemp)"
trap 'rm -f "$log"' EXIT
"${DISPLAY_WRAP[@]}" dotnet test Dustfall.slnx "$@" 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}

# each test assembly ends with a summary such as "Passed!  - Failed:     0, Passed:    12, Skipped: ..."
read -r passed failed < <(grep -E '(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+' "$log" \
    | sed -E 's/.*Failed: +([0-9]+), +Passed: +([0-9]+).*/\1 \2/' \
    | awk '{f += $1; p += $2} END {print p + 0, f + 0}')
if [ "$rc" -ne 0 ] && [ "$failed" -eq 0 ]; then
    echo "The build or the test run failed (exit code $rc)."
fi
echo "$passed passed, $failed failed"
if [ "$rc" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
exit 0
