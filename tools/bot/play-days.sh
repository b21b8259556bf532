#!/usr/bin/env bash
# Lets the bot play the twenty days in a row in one run on a fresh data folder, going from day to day
# through the next-day button as a player does, and prints the game time each day took. It is how the
# game table is balanced. Usage: tools/bot/play-days.sh [days] [limit-seconds-per-day]
set -euo pipefail
cd "$(dirname "$0")/../.."
days=${1:-20}
limit=${2:-1500}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build src/Quarry.Desktop -c Release -v q -nologo >/dev/null
exe=src/Quarry.Desktop/bin/Release/net10.0/Quarry.dll
line=$(dotnet "$exe" --headless --bot --bot-days "$days" --bot-limit "$limit" --day 1 --data-dir "$data" --summary 2>/dev/null | tail -n 1)
python3 - "$line" <<'PY'
import json, sys
line = json.loads(sys.argv[1])
print(f"{'day':<4} {'seconds':<9} minutes")
for day, seconds in enumerate(line["dayTimes"], start=1):
    print(f"{day:<4} {seconds:<9} {seconds / 60:.1f}")
print(f"cleared {line['daysCleared']} days; now on day {line['day']} (looping {line['looping']}); "
      f"upgrades {line['upgrades']}, balance {line['balance']}")
PY
