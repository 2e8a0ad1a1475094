# Sourced by run.sh: starts the local server for the program unless the user points it elsewhere.

# The data folder the program will use: --data-dir when given, else the same default the program picks.
program_data_dir() {
  local prev=""
  for a in "$@"; do
    if [ "$prev" = "--data-dir" ]; then realpath -m -- "$a"; return; fi
    prev=$a
  done
  local root=${XDG_DATA_HOME:-}
  case "$root" in /*) ;; *) root="$HOME/.local/share" ;; esac
  echo "${root%/}/Tavro"
}

LOCAL_SERVER_PID=""

stop_local_server() {
  if [ -n "$LOCAL_SERVER_PID" ] && kill -0 "$LOCAL_SERVER_PID" 2>/dev/null; then
    kill "$LOCAL_SERVER_PID" 2>/dev/null || true
    wait "$LOCAL_SERVER_PID" 2>/dev/null || true
  fi
  LOCAL_SERVER_PID=""
}

# Starts server/ on 127.0.0.1 on a free port with its state and log in DATA/server, waits until it answers, and
# exports TAVRO_SERVER_URL and TAVRO_OAUTH_CLIENT for the program.
start_local_server() { # data folder, server dll
  local data=$1 dll=$2 folder="$1/server"
  mkdir -p "$folder"
  local client_file="$folder/oauth-client"
  # The OAuth client identity of this machine's server: made once, readable only by the user.
  if [ ! -s "$client_file" ]; then
    (umask 077; printf 'tavro-desktop:%s' "$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')" | base64 -w0 > "$client_file")
  fi
  export TAVRO_OAUTH_CLIENT
  TAVRO_OAUTH_CLIENT=$(cat "$client_file")
  local console="$folder/server-console.log"
  # What the server prints names its requests too: private like its log.
  (umask 077; : > "$console")
  dotnet "$dll" --port 0 --data-dir "$folder" >"$console" 2>&1 &
  LOCAL_SERVER_PID=$!
  trap stop_local_server EXIT
  local url="" i
  for i in $(seq 1 200); do
    url=$(sed -n 's/^Tavro server listening on //p' "$console" | head -n1)
    [ -n "$url" ] && break
    kill -0 "$LOCAL_SERVER_PID" 2>/dev/null || { cat "$console" >&2; echo "The local server did not start." >&2; return 1; }
    sleep 0.05
  done
  [ -n "$url" ] || { echo "The local server gave no address in 10 s." >&2; return 1; }
  local port=${url##*:}
  for i in $(seq 1 100); do
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break
    sleep 0.05
  done
  export TAVRO_SERVER_URL="$url"
  echo "Local server at $url (state and log in $folder)"
}
