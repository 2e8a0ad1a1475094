#!/usr/bin/env bash
# Sets up what the tests need, builds everything and runs every test project.
# The last line of output is "N passed, N failed", summed over the test projects.
cd "$(dirname "$0")"
source scripts/setup-common.sh

step "Debian packages"
ensure_debian_packages "${RUNTIME_PACKAGES[@]}" "${TEST_FONT_PACKAGES[@]}" xvfb xauth poppler-utils xdotool xclip x11-apps
step ".NET SDK"
ensure_dotnet
step "Restore and build"
dotnet build Tavro.sln -nologo -v quiet

mkdir -p test-results
log=test-results/test.log
: > "$log"
rc=0
run_tests() { # project, then any wrapper command
  local project=$1; shift
  step "Tests: $project"
  set +e
  "$@" dotnet test "$project" --no-build -nologo 2>&1 | tee -a "$log"
  local r=${PIPESTATUS[0]}
  set -e
  [ "$r" -eq 0 ] || rc=$r
}

# Unit tests are headless; the smoke test opens a real window under a virtual X server.
run_tests tests/Tavro.Tests/Tavro.Tests.csproj env
run_tests tests/Smoke/Smoke.csproj xvfb-run -a -s "-screen 0 1280x800x24"

passed=$(grep -oP '^\s*(Passed!|Failed!)\s+-.*?Passed:\s+\K\d+' "$log" | awk '{s+=$1} END {print s+0}')
failed=$(grep -oP '^\s*(Passed!|Failed!)\s+-\s+Failed:\s+\K\d+' "$log" | awk '{s+=$1} END {print s+0}')
trap - ERR
if [ "$passed" -eq 0 ] && [ "$rc" -eq 0 ]; then
  echo "No test ran." >&2
  rc=1
fi
echo "$passed passed, $failed failed"
exit $rc
