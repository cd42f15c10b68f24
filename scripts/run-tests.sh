#!/usr/bin/env bash
# Runs every test: installs what the tests need, starts a virtual display for the
# window tests when there is none, then runs the solution's tests and a short
# benchmark smoke run.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-system.sh

xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  export DISPLAY=:97
  Xvfb "$DISPLAY" -screen 0 1280x1024x24 -nolisten tcp >/tmp/arena-xvfb.log 2>&1 &
  xvfb_pid=$!
  trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true' EXIT
  for _ in $(seq 1 50); do
    [ -e "/tmp/.X11-unix/X${DISPLAY#:}" ] && break
    sleep 0.1
  done
fi
# Software GL is what a display-less machine has.
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build ArenaShooter.slnx -c Release -warnaserror -nologo -v quiet
dotnet test ArenaShooter.slnx -c Release --no-build -nologo -v quiet --logger "console;verbosity=minimal"
dotnet run --project bench/Bench.csproj -c Release --no-build -- --smoke
