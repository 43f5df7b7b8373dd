/*
 * Runs the program as a child process and gathers what it prints while it runs. The Start
 * overloads lead to StartFile, which sets the environment and arguments and begins reading both
 * output streams. Those lines arrive on other threads, so each buffer is locked both when a line
 * is added and when the text is read. Callers wait with WaitForExit before relying on complete
 * output, and Dispose kills a program that is still running.
 */
using System.Diagnostics;
using System.Text;

namespace Plankwheel.Desktop.Tests;

/// <summary>The real program, started as its own process from the test's output folder.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    private ProgramProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    public string StandardOutput
    {
        get
        {
            lock (_out) return _out.ToString();
        }
    }

    public string StandardError
    {
        get
        {
            lock (_err) return _err.ToString();
        }
    }

    public static ProgramProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <summary>Starts the program with <paramref name="environment"/> changed: a value sets a variable, null removes it.</summary>
    public static ProgramProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "plankwheel.dll");
        Assert.True(File.Exists(dll), $"The program was not built next to the tests: {dll}");
        return StartFile("dotnet", [dll, .. args], environment);
    }

    /// <summary>Starts <paramref name="file"/> (another build of the program, such as the published one) the same way.</summary>
    public static ProgramProcess StartFile(string file, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // info.Environment begins as a copy of the test process's variables, so those not named
        // here are inherited.
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        // ArgumentList quotes each entry itself, so a path with spaces stays one argument.
        foreach (string a in args) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        var p = new ProgramProcess(process);
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (p._out) p._out.AppendLine(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (p._err) p._err.AppendLine(e.Data);
        };
        process.Start();
        // Reading can begin only after Start. Both streams are drained continuously, because a
        // child blocks once a pipe nobody reads is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs the program to its end and returns its exit code.</summary>
    public static (int ExitCode, string Out, string Err) Run(TimeSpan timeout, params string[] args)
    {
        using ProgramProcess p = Start(args);
        int code = p.WaitForExit(timeout);
        return (code, p.StandardOutput, p.StandardError);
    }

    /// <summary>
    /// Returns the exit code, or kills the program with its children and fails the test when the
    /// timeout passes.
    /// </summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"plankwheel did not end within {timeout.TotalSeconds} s. stderr: {StandardError}");
        }
        // The wait with a timeout can return before the last output lines are handled; this one
        // also waits for both streams to end.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    public void Dispose()
    {
        // A test that fails midway still leaves no program running behind it.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
