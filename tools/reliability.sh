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
#   tools/reliability.sh kill [N] [SEED]        the window build killed (SIGKILL) N times (default 100) at
#                                       random moments of its boot, menu, level play and a finish that sets
#                                       a new best, restarted on the same data folder each time; the store
#                                       must open whole and hold every value it had committed, with nothing
#                                       set aside, and the best time and its ghost must be one run's
#   tools/reliability.sh files                  every data file replaced in turn by a named pipe, a link to
#                                       /dev/zero, a folder, a 1 GB sparse file and random bytes; the game
#                                       must reach its menu and keep a new best each time, within 10 s
#   tools/reliability.sh ghosts [N] [SEED]      N mutated ghost files (default 200000, a new seed each run
#                                       unless given) through the reader; prints exceptions and the slowest read
#   tools/reliability.sh soak MINUTES           levels ridden headless by the autopilot for that long, one
#                                       session; prints levels played, exceptions, managed memory and RSS
#   tools/reliability.sh disk [N] [SEED]        N sessions (default 10) on a 4 MB filesystem of their own
#                                       (a tmpfs; needs root to mount) that a file fills before a random
#                                       track; the next start must hold everything the game did not say
#                                       was unsaved
#   tools/reliability.sh two [N] [SEED]         two built games started on one data folder N times (default
#                                       20), at once or a moment apart: one plays, the other says so in
#                                       its window and quits having written nothing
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
    grep -E '^ (bad documents|document|pictures|disk|round|bad ghosts|[^ ]+ as [A-Za-z]+:)' "$log" | sed 's/^ //' || true
    grep -E '^Test Run|^ *(Total tests|Passed|Failed):' "$log"
    rm -f "$log"
  else
    grep -vE '^\[(info|warning)\]' "$log" | tail -n 60
    echo "reliability: failed; the whole output is in $log" >&2
    return 1
  fi
}

# The window parts run on a display of their own, never on a person's screen: the kill test moves the pointer.
on_own_display() {
  command -v xvfb-run >/dev/null || { echo "reliability: needs xvfb-run (apt-get install xvfb)" >&2; exit 1; }
  xvfb-run -a -s "-screen 0 1280x720x24" "$@"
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
  kill)
    rounds="${1:-100}"
    seed="${2:-$RANDOM}"
    [[ "$rounds" =~ ^[1-9][0-9]*$ && "$seed" =~ ^[0-9]+$ ]] || usage
    echo "kills: $rounds rounds, seed $seed (the figures come at the end, about 10 s a round)"
    VEXLO_KILL_ROUNDS="$rounds" VEXLO_KILL_SEED="$seed" on_own_display dotnet test tests/VexloBike.Desktop.Tests \
      --filter "FullyQualifiedName~GameKillTests" --logger "console;verbosity=detailed"
    ;;
  files)
    [ $# -eq 0 ] || usage
    echo "odd data files: every file as a named pipe, a link to /dev/zero, a folder, a 1 GB sparse file, random bytes"
    log="$(mktemp)"
    VEXLO_FILES=all game_tests OddDataFileTests | tee "$log"
    # The game must reach its menu and keep a new best within 10 s each time.
    awk '/ as [A-Za-z]+: menu and a ridden level in / { s = $(NF-1) + 0; if (s > worst) { worst = s; what = $1 " as " substr($3, 1, length($3) - 1) } }
         END { printf "slowest: %s, %.1f s\n", what, worst; exit (worst > 10) }' "$log"
    rm -f "$log"
    ;;
  ghosts)
    count="${1:-200000}"
    seed="${2:-$RANDOM}"
    [[ "$count" =~ ^[1-9][0-9]*$ && "$seed" =~ ^[0-9]+$ ]] || usage
    echo "bad ghosts: $count, seed $seed"
    VEXLO_GHOSTS="$count" VEXLO_SEED="$seed" game_tests BadGhostTests
    ;;
  disk)
    rounds="${1:-10}"
    seed="${2:-$RANDOM}"
    [[ "$rounds" =~ ^[1-9][0-9]*$ && "$seed" =~ ^[0-9]+$ ]] || usage
    disk="$(mktemp -d /tmp/vexlo-disk-XXXXXX)"
    if ! mount -t tmpfs -o size=4m tmpfs "$disk" 2>/dev/null; then
      rmdir "$disk"
      echo "reliability: cannot mount a small filesystem here (it needs root); the test command plays a full disk without one" >&2
      exit 1
    fi
    trap 'umount "$disk" && rmdir "$disk"' EXIT
    echo "full disk: $rounds sessions on a 4 MB tmpfs at $disk, seed $seed"
    VEXLO_DISK_DIR="$disk" VEXLO_DISK_ROUNDS="$rounds" VEXLO_SEED="$seed" game_tests FullDiskTests.OnARealDisk
    ;;
  two)
    rounds="${1:-20}"
    seed="${2:-$RANDOM}"
    [[ "$rounds" =~ ^[1-9][0-9]*$ && "$seed" =~ ^[0-9]+$ ]] || usage
    echo "two games on one folder: $rounds rounds, seed $seed (the figures come at the end, about 4 s a round)"
    VEXLO_TWO_ROUNDS="$rounds" VEXLO_TWO_SEED="$seed" on_own_display dotnet test tests/VexloBike.Desktop.Tests \
      --filter "FullyQualifiedName~TwoGamesTests" --logger "console;verbosity=detailed"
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
