#!/usr/bin/env bash
# Runs every test: builds the solution, then the test projects. The render smoke test needs a
# display; without one this starts a virtual one (Xvfb), installing it first when we are root.
set -uo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing Xvfb for the render smoke test"
        (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri) >/dev/null 2>&1 \
            || echo "test.sh: could not install Xvfb; the render smoke test will be skipped"
    fi
fi

run() {
    if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
        xvfb-run -a -s "-screen 0 1080x1920x24" "$@"
    else
        "$@"
    fi
}

log=$(mktemp)
run dotnet test Trundlebox.slnx -c Release --nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
rm -f "$log"
echo "tests: ${passed:-0} passed, ${failed:-0} failed"
exit "$status"
