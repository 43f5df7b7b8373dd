"""Running the program under a fuzz script's watch: how it ended, how long it took, the most memory it held."""

import os
import signal
import subprocess
import tempfile
import time


def peak_kb(pid):
    """The most memory (resident, KB) the process has held so far; 0 once it is gone."""
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmHWM:"):
                    return int(line.split()[1])
    except OSError:
        pass
    return 0


def run(program, args, limit, cwd=None, env=None, stop_above_kb=None):
    """
    Runs `dotnet PROGRAM ARGS...` in a session of its own: (exit code, or None when it was killed for running past
    `limit` seconds or holding more than `stop_above_kb`; seconds; peak KB; stdout; stderr).
    """
    start = time.monotonic()
    with tempfile.TemporaryFile() as out, tempfile.TemporaryFile() as err:
        p = subprocess.Popen(["dotnet", program] + args, stdout=out, stderr=err, stdin=subprocess.DEVNULL,
                             start_new_session=True, cwd=cwd, env=env)
        peak, code = 0, None
        while True:
            pid, status, usage = os.wait4(p.pid, os.WNOHANG)
            if pid:
                code = os.waitstatus_to_exitcode(status)
                peak = max(peak, usage.ru_maxrss)
                break
            peak = max(peak, peak_kb(p.pid))
            if time.monotonic() - start > limit or (stop_above_kb is not None and peak > stop_above_kb):
                os.killpg(p.pid, signal.SIGKILL)
                os.wait4(p.pid, 0)
                break
            time.sleep(0.02)
        out.seek(0)
        err.seek(0)
        return code, time.monotonic() - start, peak, out.read().decode("utf-8", "replace"), err.read().decode("utf-8", "replace")
