using BenchmarkDotNet.Attributes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Benchmarks.Toolkit;

/// <summary>
/// Sums of letter-suffixed amounts: neighbours in the sequence, long suffixes (4, 6 and 16 letters), a carry into a
/// longer suffix, and amounts so far below the other that they add nothing (the last with a rank past a long, found by
/// stepping through suffixes).
/// </summary>
[MemoryDiagnoser]
public class MoneyCountBenchmark
{
    private readonly MoneyCount _five = new(5);
    private readonly MoneyCount _threeK = new(3, "K");
    private readonly MoneyCount _fiveZzzz = new("ZZZZ") { NumValue = 5 };
    private readonly MoneyCount _sevenZzzz = new("ZZZZ") { NumValue = 7 };
    private readonly MoneyCount _fiveZzzzzz = new("ZZZZZZ") { NumValue = 5 };
    private readonly MoneyCount _sevenZzzzzz = new("ZZZZZZ") { NumValue = 7 };
    private readonly MoneyCount _nineZzzzzz = new("ZZZZZZ") { NumValue = 999 };
    private readonly MoneyCount _sixteenLetters = new("AAAAAAAAAAAAAAAA") { NumValue = 4 };
    private readonly MoneyCount _fifteenLetters = new("ZZZZZZZZZZZZZZZ") { NumValue = 500 };

    [Benchmark(Baseline = true)]
    public MoneyCount FivePlusThreeK() => _five + _threeK;

    [Benchmark]
    public MoneyCount FourLetters() => _fiveZzzz + _sevenZzzz;

    [Benchmark]
    public MoneyCount SixLetters() => _fiveZzzzzz + _sevenZzzzzz;

    [Benchmark]
    public MoneyCount CarryIntoSevenLetters() => _nineZzzzzz + _sevenZzzzzz;

    [Benchmark]
    public MoneyCount SixteenLetters() => _fifteenLetters + _sixteenLetters;

    [Benchmark]
    public MoneyCount FarApart() => _five + _sevenZzzz;

    [Benchmark]
    public MoneyCount FarApartPastALong() => _five + _sixteenLetters;
}
