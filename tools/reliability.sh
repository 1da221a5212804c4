#!/usr/bin/env bash
# Vexlo Bike's reliability suite: the long runs that CI keeps short (see the README's "Reliability suite").
#
#   tools/reliability.sh documents [N] [SEED]   N generated bad configuration documents (default 10000, a new
#                                       seed each run unless given) read as a download hands them over, and
#                                       the game booted to its menu on one in a hundred; prints exceptions
#                                       and the slowest read
#   tools/reliability.sh servers [SECONDS]      boots against a misbehaving local server with that download
#                                       time-out (default 15 s, the game's own); prints, for each, when the
#                                       menu opened, the longest frame and memory against a normal start
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
  sed -n '2,/^set /p' "$0" | sed '$d; s/^# \{0,1\}//'
  exit 2
}

# Runs the game's tests that match a filter, in Release, and prints their figures (and any failure).
game_tests() {
  local filter="$1" log
  log="$(mktemp)"
  dotnet build tests/VexloBike.Game.Tests -c Release -v quiet -nologo >/dev/null
  if dotnet test tests/VexloBike.Game.Tests -c Release --no-build --filter "FullyQualifiedName~$filter" \
      --logger "console;verbosity=detailed" >"$log" 2>&1; then
    grep -E '^ (bad documents|document|pictures)' "$log" | sed 's/^ //' || true
    grep -E '^Test Run|^ *(Total tests|Passed|Failed):' "$log"
    rm -f "$log"
  else
    grep -vE '^\[(info|warning)\]' "$log" | tail -n 60
    echo "reliability: failed; the whole output is in $log" >&2
    return 1
  fi
}

command="${1:-}"
[ $# -gt 0 ] && shift
case "$command" in
  documents)
    count="${1:-10000}"
    seed="${2:-$RANDOM}"
    [[ "$count" =~ ^[1-9][0-9]*$ && "$seed" =~ ^[0-9]+$ ]] || usage
    echo "bad documents: $count, seed $seed"
    VEXLO_DOCUMENTS="$count" VEXLO_SEED="$seed" game_tests BadDocumentTests
    ;;
  servers)
    seconds="${1:-15}"
    [[ "$seconds" =~ ^[0-9]+([.][0-9]+)?$ ]] || usage
    echo "hostile servers, download time-out $seconds s"
    VEXLO_DOWNLOAD_TIMEOUT="$seconds" game_tests HostileServerTests
    ;;
  *)
    usage
    ;;
esac
