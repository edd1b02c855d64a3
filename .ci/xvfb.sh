# Shared by run.sh, test.sh and .ci/run: makes sure a display exists for the MonoGame window.
# Sourced, not run. After `need_display`, "${DISPLAY_WRAP[@]}" prefixes a command with xvfb-run when needed.

DISPLAY_WRAP=()

install_xvfb() {
    if command -v xvfb-run >/dev/null 2>&1; then return 0; fi
    if [ "$(id -u)" != "0" ]; then
        echo "xvfb-run is missing and this is not root; install it with: sudo apt-get install -y xvfb" >&2
        return 1
    fi
    echo "No display and no xvfb-run: installing xvfb (apt-get update && apt-get install -y xvfb)..." >&2
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri >/dev/null
}

need_display() {
    if [ -n "${DISPLAY:-}" ]; then return 0; fi
    install_xvfb || return 1
    echo "No DISPLAY: running under a virtual screen (xvfb-run)." >&2
    DISPLAY_WRAP=(xvfb-run -a -s "-screen 0 1280x1024x24")
    # a headless machine has no sound card either
    export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
}
