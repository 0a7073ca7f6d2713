namespace Quickchange.Simulate;

public static class BalanceReport
{
    public static string Write(string dir, IReadOnlyList<RaceResult> results, BalanceSummary summary) => throw new NotImplementedException();
}
