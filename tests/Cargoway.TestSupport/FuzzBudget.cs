using System.Globalization;

namespace Cargoway.TestSupport;

/// <summary>
/// How long a fuzz property runs: its own few hundred to thousand cases in `dotnet test`, or as many as fit in
/// CARGOWAY_FUZZ_SECONDS each when tools/fuzz.sh runs the campaign, which then also wants every property's count
/// of cases in the file CARGOWAY_FUZZ_REPORT.
/// </summary>
public static class FuzzBudget
{
    private static readonly object ReportGate = new();

    /// <summary>Seconds each property runs in a long campaign; -1 in `dotnet test`.</summary>
    public static int Seconds { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("CARGOWAY_FUZZ_SECONDS"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : -1;

    /// <summary>The cases of a run in `dotnet test`; -1 (no count, the time rules) in a long campaign.</summary>
    public static long Iterations(long inTests) => Seconds > 0 ? -1 : inTests;

    /// <summary>Notes how many cases <paramref name="property"/> ran, for the campaign's figure.</summary>
    public static void Report(string property, long cases)
    {
        if (Environment.GetEnvironmentVariable("CARGOWAY_FUZZ_REPORT") is not { Length: > 0 } report)
        {
            return;
        }
        lock (ReportGate)
        {
            File.AppendAllText(report, string.Create(CultureInfo.InvariantCulture, $"{property}\t{cases}\n"));
        }
    }
}
