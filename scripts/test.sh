#!/usr/bin/env bash
# Installs what is missing, builds everything and runs every test project.
# Ends with one line "N passed, N failed" that sums all test runs.
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/install.sh || exit 1

out=.ci/out
rm -rf "$out" && mkdir -p "$out"
dotnet build WhaleGame.slnx -c Release --nologo -v quiet 2>&1 | tee "$out/build.log"
if [ "${PIPESTATUS[0]}" -ne 0 ]; then
    echo "build failed"
    echo "0 passed, 1 failed"
    exit 1
fi

# The desktop tests open real windows, so they run on a virtual screen. It must not reset: an X
# server resets whenever its last client leaves and hangs up on every client that connects meanwhile,
# which the windows of the desktop test assemblies (run side by side on this one screen) and of the
# game processes they start do all the time.
runner=()
if [ -z "${DISPLAY:-}" ]; then runner=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset"); fi

# A test host that crashes names the test it was running and leaves a dump (a few hundred MB) in
# $out/results, where gdb shows its native stack.
# The windows the tests open find no sound server and run silent; they must not start the user's
# own sound server either (the sound tests start a private one of their own and name it).
pulse_conf=$(mktemp)
echo "autospawn = no" > "$pulse_conf"
export PULSE_CLIENTCONFIG="$pulse_conf"
trap 'rm -f "$pulse_conf"' EXIT

status=0
"${runner[@]}" dotnet test WhaleGame.slnx -c Release --no-build --nologo \
    --blame-crash --blame-crash-dump-type mini --results-directory "$out/results" 2>&1 | tee "$out/test.log" || status=1
[ "${PIPESTATUS[0]}" -eq 0 ] || status=1

# The console logger at normal verbosity ends each run with "Total tests: N" and indented
# "Passed: N" / "Failed: N" lines; at minimal verbosity with one "Passed!  - Failed: N, Passed: N" line.
summary=$(grep -E '^\s*(Passed!|Failed!)' "$out/test.log")
if [ -n "$summary" ]; then
    passed=$(echo "$summary" | sed -E 's/.*Passed: *([0-9]+).*/\1/' | awk '{s+=$1} END {print s+0}')
    failed=$(echo "$summary" | sed -E 's/.*Failed: *([0-9]+),.*/\1/' | awk '{s+=$1} END {print s+0}')
else
    passed=$(grep -E '^\s+Passed: *[0-9]+\s*$' "$out/test.log" | sed -E 's/[^0-9]*([0-9]+).*/\1/' | awk '{s+=$1} END {print s+0}')
    failed=$(grep -E '^\s+Failed: *[0-9]+\s*$' "$out/test.log" | sed -E 's/[^0-9]*([0-9]+).*/\1/' | awk '{s+=$1} END {print s+0}')
fi
# A crashed test host's summary leaves out the test it crashed in: each crash counts as one more failure.
aborted=$(grep -c '^Test Run Aborted' "$out/test.log")
if [ "$aborted" -gt 0 ]; then
    echo "$aborted test host(s) crashed; the test each was running:"
    grep -A1 '^The test running when the crash occurred' "$out/test.log" | grep -v -e '^The test running' -e '^--'
    failed=$((failed + aborted))
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi

# The code style check (.editorconfig) counts as one more check.
if dotnet format WhaleGame.slnx --verify-no-changes --no-restore > "$out/format.log" 2>&1; then
    passed=$((passed + 1))
else
    echo "code style: run 'dotnet format WhaleGame.slnx' to fix:"
    head -n 20 "$out/format.log"
    failed=$((failed + 1))
    status=1
fi
echo "$passed passed, $failed failed"
exit $status
