namespace Plankwheel.Game.Daily;

/// <summary>How the making of a day's level stands: the candidate being rated (from 1), the time so far, and the last candidate's pass rate (-1 before one).</summary>
public readonly record struct DailyProgress(int Candidate, TimeSpan Elapsed, double LastPass);
