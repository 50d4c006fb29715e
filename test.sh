#!/usr/bin/env bash
# Runs every test project and ends with one summary line: "N passed, N failed[, N skipped]".
# Window tests need a display: without one the whole run goes under a virtual screen (Xvfb).
set -uo pipefail
cd "$(dirname "$0")"

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need_pkgs+=(libgl1-mesa-dri libglx-mesa0 libgl1)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${need_pkgs[*]}"
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_pkgs[@]}" >/dev/null
  else
    echo "test.sh: window tests need: ${need_pkgs[*]} (install them with apt-get as root)"
  fi
fi

if [ -z "${DISPLAY:-}" ] && [ -z "${OATHBOUND_UNDER_XVFB:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  export OATHBOUND_UNDER_XVFB=1
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

config=${CONFIGURATION:-Debug}
if ! dotnet build Oathbound.slnx -c "$config" -nologo -v q; then
  echo "0 passed, 1 failed (build failed)"
  exit 1
fi

passed=0 failed=0 skipped=0 broken=0
for proj in tests/*/*.csproj; do
  echo "== $proj"
  # Window tests drive real windows at a fixed frame step: two suites at once on one machine starve each
  # other past their time limits, so they take turns.
  if [[ "$proj" == *Window.Tests* ]] && command -v flock >/dev/null 2>&1; then
    out=$(flock "${TMPDIR:-/tmp}/oathbound-window-tests.lock" dotnet test "$proj" -c "$config" --no-build -nologo 2>&1)
  else
    out=$(dotnet test "$proj" -c "$config" --no-build -nologo 2>&1)
  fi
  rc=$?
  echo "$out" | grep -vE '^\s*$' | tail -n 40
  # The tail may not reach back to every failure: name each failed test once more.
  echo "$out" | grep -E '^\s+Failed [A-Za-z_]' | sed 's/^\s*/   failed: /'
  line=$(echo "$out" | grep -E '(Passed|Failed)!\s+-\s+Failed:' | tail -n 1)
  if [ -z "$line" ]; then
    [ $rc -ne 0 ] && broken=$((broken + 1))
    continue
  fi
  f=$(echo "$line" | sed -E 's/.*Failed:\s*([0-9]+).*/\1/')
  p=$(echo "$line" | sed -E 's/.*Passed:\s*([0-9]+).*/\1/')
  s=$(echo "$line" | sed -E 's/.*Skipped:\s*([0-9]+).*/\1/')
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
  [ $rc -ne 0 ] && [ "$f" = "0" ] && broken=$((broken + 1))
done

failed=$((failed + broken))
summary="$passed passed, $failed failed"
[ $skipped -gt 0 ] && summary="$summary, $skipped skipped"
echo "$summary"
[ $failed -eq 0 ]
