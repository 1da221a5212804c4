#!/usr/bin/env bash
# The game's reliability suite: the long runs that CI, which runs a short form of each, has no time for.
#
# Usage: tools/reliability.sh COMMAND [ARGUMENTS]
#   documents [COUNT] [SEED]  read COUNT generated bad configuration documents (default 10000, a new seed each
#                             run unless given) and boot the game to its menu on one in a hundred
#   servers [SECONDS]         boot against a misbehaving local server with the game's own download
#                             time-out (default 15 s) instead of the suite's 1 s
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
  sed -n '4,/^set /p' "$0" | sed '$d; s/^# \{0,1\}//'
  exit 2
}

# Runs the game's tests matching a filter and prints their figures (and any failure) from the test output.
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
    echo "failed; the whole output is in $log" >&2
    return 1
  fi
}

documents() {
  local count="${1:-10000}" seed="${2:-$RANDOM}"
  echo "bad documents: $count, seed $seed"
  VEXLO_DOCUMENTS="$count" VEXLO_SEED="$seed" game_tests BadDocumentTests
}

servers() {
  local seconds="${1:-15}"
  echo "hostile servers, download time-out $seconds s"
  VEXLO_DOWNLOAD_TIMEOUT="$seconds" game_tests HostileServerTests
}

case "${1:-}" in
  documents) shift; documents "$@" ;;
  servers) shift; servers "$@" ;;
  *) usage ;;
esac
