#!/usr/bin/env bash
# Installs what is missing, builds everything, runs every test project, and ends with
# one summary line "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")"
source scripts/setup.sh

dotnet build ClientKit.slnx -c Release -nologo -v q -clp:NoSummary
results=$(mktemp -d)
status=0
# Window tests need a display: give them a virtual one when there is none. Xvfb picks a
# free display number itself (-displayfd), so parallel runs never race for one.
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  fdfile=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fdfile" >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill $xvfb_pid 2>/dev/null || true; rm -f "$fdfile"' EXIT
  for _ in $(seq 100); do [ -s "$fdfile" ] && break; sleep 0.1; done
  if [ -s "$fdfile" ]; then export DISPLAY=":$(tr -d '[:space:]' <"$fdfile")"; else echo "test.sh: Xvfb did not start; window tests will be skipped" >&2; fi
fi
dotnet test ClientKit.slnx -c Release --no-build -nologo -v q \
  --logger "console;verbosity=minimal" --logger "trx" --results-directory "$results" "$@" || status=$?

passed=0; failed=0; skipped=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  c=$(grep -o '<Counters [^>]*>' "$f" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$c"); fl=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$c")
  s=$(sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p' <<<"$c")
  passed=$((passed + ${p:-0})); failed=$((failed + ${fl:-0})); skipped=$((skipped + ${s:-0}))
  # A test host that crashed leaves a run that did not complete: count it as a failure.
  if [ "${fl:-0}" -eq 0 ] && ! grep -q '<ResultSummary outcome="\(Completed\|Passed\)"' "$f"; then failed=$((failed + 1)); fi
done
rm -rf "$results"
echo "$passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ] || status=1
exit $status
