#!/usr/bin/env bash
# Vexlo Bike's reliability suite: the long runs that CI keeps short (see the README's "Reliability suite").
#
#   tools/reliability.sh kill [N]       the window build killed (SIGKILL) N times (default 100) at random
#                                       moments of its boot, menu and level play, restarted on the same data
#                                       folder each time; the store must open whole and hold every value it
#                                       had committed, with nothing set aside
#   tools/reliability.sh soak MINUTES   levels ridden headless by the autopilot for that long, one session;
#                                       prints levels played, exceptions, managed memory and RSS
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
  sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'
  exit 2
}

# The window parts run on a display of their own, never on a person's screen: the kill test moves the pointer.
on_own_display() {
  command -v xvfb-run >/dev/null || { echo "reliability: needs xvfb-run (apt-get install xvfb)" >&2; exit 1; }
  xvfb-run -a -s "-screen 0 1280x720x24" "$@"
}

command="${1:-}"
[ $# -gt 0 ] && shift
case "$command" in
  kill)
    rounds="${1:-100}"
    [[ "$rounds" =~ ^[1-9][0-9]*$ ]] || usage
    VEXLO_KILL_ROUNDS="$rounds" on_own_display dotnet test tests/VexloBike.Desktop.Tests \
      --filter "FullyQualifiedName~GameKillTests" --logger "console;verbosity=detailed"
    ;;
  soak)
    minutes="${1:-}"
    [[ "$minutes" =~ ^[0-9]+([.][0-9]+)?$ ]] || usage
    dotnet run -c Release --project tools/VexloBike.Soak -- "$minutes"
    ;;
  *)
    usage
    ;;
esac
