# The checks every published build passes, sourced by tools/windows-check.sh and tools/linux-check.sh.
# The caller defines:
#   game ARGS...        runs the build (the output goes to stdout and stderr, the status is the game's)
#   game_path DIR       DIR (a path on this machine) as the build spells it
#   default_save_dir    prints where the build keeps its save when no --data-dir is given (a path on this machine)
# and sets $work (a scratch folder of its own), $checks (this folder) and, for the window comparison, $reference
# (a screenshot of the Linux build, or empty to make this build's shot the reference), and may set $data_root (where
# the --data-dir folders go; default $work).

pass() { echo "  ok    $*"; }
fail() {
  echo "  FAIL  $*" >&2
  failures=$((failures + 1))
}
failures=0

# Runs the game; on a failure prints the last lines it wrote.
run_game() {
  local name=$1
  shift
  local status=0
  game "$@" >"$work/$name.out" 2>&1 || status=$?
  [ "$status" = 0 ] && return 0
  echo "  --- $name exited with status $status; its last lines:" >&2
  tail -n 15 "$work/$name.out" >&2
  return 1
}

# The window's title screen: same size as the Linux one, the same colours within a small error.
compare_shot() {
  local shot=$1 label=$2
  [ -s "$shot" ] || { fail "$label: no screenshot"; return; }
  if [ -z "${reference:-}" ]; then
    reference=$shot
    pass "$label: window screenshot $(identify -format '%wx%h, %k colours' "$shot") (the reference)"
    return
  fi
  local size ref_size colours ref_colours rmse
  size=$(identify -format '%wx%h' "$shot")
  ref_size=$(identify -format '%wx%h' "$reference")
  colours=$(identify -format '%k' "$shot")
  ref_colours=$(identify -format '%k' "$reference")
  # RMSE over the whole picture, 0 (same) to 1: the title's sparkles twinkle (0.01-0.03 between two good builds);
  # a blank window or another screen is far above the limit.
  rmse=$(compare -metric RMSE "$shot" "$reference" null: 2>&1 | sed -n 's/.*(\(.*\)).*/\1/p' || true)
  if [ "$size" != "$ref_size" ]; then
    fail "$label: window screenshot is $size, the Linux one $ref_size"
  elif [ $((colours * 4)) -lt $((ref_colours * 3)) ] || [ $((colours * 3)) -gt $((ref_colours * 4)) ]; then
    fail "$label: window screenshot has $colours colours, the Linux one $ref_colours"
  elif ! awk -v e="$rmse" 'BEGIN { exit !(e != "" && e < 0.08) }'; then
    fail "$label: window screenshot differs from the Linux one (RMSE ${rmse:-unknown})"
  else
    pass "$label: window screenshot $size, $colours colours (Linux $ref_colours), RMSE $rmse against the Linux one"
  fi
}

# Smoke, a first quest, a returning start, a start from the backup, the default save folder, sound and the window.
check_build() {
  local label=$1
  # A folder name with a space and Japanese in it, as a player's may have.
  local data="${data_root:-$work}/$label/セーブ データ"
  local clock=(--seed 1 --clock 2026-12-23T10:00:00)
  mkdir -p "$work/$label"

  local saves
  saves=$(default_save_dir)
  if run_game "$label-smoke" --smoke && grep -q "^smoke ok" "$work/$label-smoke.out"; then
    pass "$label: $(grep '^smoke ok' "$work/$label-smoke.out")"
  else
    fail "$label: --smoke"
  fi
  if [ -f "$saves/prefs.json" ]; then pass "$label: the default save folder holds prefs.json ($(game_path "$saves"))"; else fail "$label: no prefs.json in the default save folder $saves"; fi

  # The saves go through the writer thread, as the window's do: temporary file, flush, backup, rename.
  if run_game "$label-quest" --headless --background-writer --script "$(game_path "$checks/first-quest.txt")" "${clock[@]}" \
    --data-dir "$(game_path "$data")" &&
    [ -f "$data/prefs.json" ] && [ -f "$data/prefs.json.bak" ]; then
    pass "$label: headless first quest cleared (saves on the writer thread), prefs.json and prefs.json.bak in $(game_path "$data")"
  else
    fail "$label: headless first quest in $(game_path "$data")"
  fi

  if run_game "$label-returning" --headless --script "$(game_path "$checks/returning.txt")" --data-dir "$(game_path "$data")"; then
    pass "$label: a second start finds the cleared stage"
  else
    fail "$label: a second start did not find the save"
  fi

  # The main file spoilt: the start must come back from the backup and keep the spoilt file aside. Which save the
  # backup holds depends on how the writer thread merged the quest's saves, so only the game in progress is asked for.
  [ -d "$data" ] && printf '{"broken' >"$data/prefs.json"
  if [ -d "$data" ] && run_game "$label-backup" --headless --script "$(game_path "$checks/restored.txt")" --data-dir "$(game_path "$data")" &&
    grep -qs "restored the save from the backup" "$data/spirittap.log" && compgen -G "$data/prefs.json.corrupt-*" >/dev/null; then
    pass "$label: with prefs.json spoilt, the start restores the backup and keeps the spoilt file aside"
  else
    fail "$label: the start from the backup"
  fi

  # The title music through OpenAL Soft's wave writer instead of the null device: the build really plays sound.
  local wav="$work/$label/title.wav" conf="$work/$label/alsoft.conf"
  if command -v sox >/dev/null; then
    printf '[general]\ndrivers=wave\n[wave]\nfile=%s\n' "$(game_path "$wav")" >"$conf"
    local rms=""
    if (unset ALSOFT_DRIVERS; export ALSOFT_CONF="$(game_path "$conf")"; run_game "$label-sound" --frames 240 --data-dir "$(game_path "$work/$label/sound-data")") &&
      [ -s "$wav" ]; then
      rms=$(sox "$wav" -n stat 2>&1 | awk '/^RMS +amplitude/ { print $3 }')
    fi
    if awk -v r="$rms" 'BEGIN { exit !(r != "" && r > 0.002) }'; then
      pass "$label: the title music plays (RMS amplitude $rms over $(sox --i -D "$wav" 2>/dev/null) s)"
    else
      fail "$label: no sound in $wav (RMS amplitude ${rms:-none})"
    fi
  else
    echo "  skip  $label: sound (needs sox)"
  fi

  local shot="$work/$label/title.png"
  if run_game "$label-shot" --screenshot "$(game_path "$shot")" --frames 90 --windowed 540x960 "${clock[@]}" --data-dir "$(game_path "$work/$label/shot-data")"; then
    compare_shot "$shot" "$label"
  else
    fail "$label: window screenshot"
  fi
}
