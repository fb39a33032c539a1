#!/usr/bin/env bash
# Adds up the trx files of a test run and prints one line: "N passed, M failed".
# A test project whose run produced no trx counts as nothing; the exit status of the run reports that failure.
set -euo pipefail
find "$1" -name '*.trx' -print0 2>/dev/null | xargs -0 -r grep -ho '<Counters [^>]*>' | awk '
  function attr(name,   m) { return match($0, name "=\"[0-9]+\"") ? substr($0, RSTART + length(name) + 2, RLENGTH - length(name) - 3) + 0 : 0 }
  { passed += attr("passed"); failed += attr("failed") + attr("error") + attr("timeout") }
  END { printf "%d passed, %d failed\n", passed, failed }'
