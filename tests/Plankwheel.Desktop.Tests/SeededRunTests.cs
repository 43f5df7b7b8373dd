namespace Plankwheel.Desktop.Tests;

public class SeededRunTests
{
    [Fact]
    public void Headless_autoplay_runs_with_the_same_seed_play_the_same_attempts()
    {
        // Separate processes, since what once made runs differ was a hash seeded afresh in each process. Chaotic racing
        // makes a small difference in one contact grow into a different attempt within a few levels.
        const int runs = 4;
        var dirs = new TempDirectory[runs];
        var processes = new ProgramProcess[runs];
        try
        {
            for (int i = 0; i < runs; i++)
            {
                dirs[i] = new TempDirectory();
                processes[i] = ProgramProcess.Start("--headless", "--autoplay", "--attempts", "8", "--seed", "7",
                    "--data-dir", dirs[i].Path, "--report", dirs[i].File("report.json"), "--no-analytics");
            }
            for (int i = 0; i < runs; i++)
            {
                int code = processes[i].WaitForExit(TimeSpan.FromSeconds(240));
                Assert.True(code == 0, processes[i].StandardError);
            }

            string first = File.ReadAllText(dirs[0].File("report.json"));
            for (int i = 1; i < runs; i++) Assert.Equal(first, File.ReadAllText(dirs[i].File("report.json")));
        }
        finally
        {
            foreach (ProgramProcess? p in processes) p?.Dispose();
            foreach (TempDirectory? d in dirs) d?.Dispose();
        }
    }
}
