#!/usr/bin/env bash
# Plays days 1 to 20 in turn with the bot on one data folder (levels, energy and money carry over) and
# prints the game time each day took. Usage: tools/bot/play-days.sh [first-day] [last-day] [limit-seconds]
set -euo pipefail
cd "$(dirname "$0")/../.."
first=${1:-1}
last=${2:-20}
limit=${3:-1200}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build src/Quarry.Desktop -c Release -v q -nologo >/dev/null
exe=src/Quarry.Desktop/bin/Release/net10.0/Quarry.dll
printf '%-4s %-8s %-10s %-9s %-9s %s\n' day cleared seconds minutes upgrades balance
for day in $(seq "$first" "$last"); do
  line=$(dotnet "$exe" --headless --bot --bot-limit "$limit" --day "$day" --data-dir "$data" --summary 2>/dev/null | tail -n 1)
  python3 - "$day" "$line" <<'PY'
import json, sys
day, line = sys.argv[1], json.loads(sys.argv[2])
seconds = line.get("gameSecondsToClear")
minutes = f"{seconds / 60:.1f}" if seconds is not None else "-"
print(f"{day:<4} {str(line['cleared']):<8} {str(seconds):<10} {minutes:<9} {line['upgrades']:<9} {line['balance']}")
PY
done
