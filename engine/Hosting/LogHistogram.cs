namespace Brinewake.Engine;

/// <summary>
/// Counts non-negative values in buckets that grow by a fixed ratio, so any number of values costs the same
/// memory and adding one allocates nothing. Percentiles are read back to within half a bucket (0.5 % with the
/// default 1 % buckets); the count, the sum, the minimum and the maximum are exact.
/// </summary>
public sealed class LogHistogram
{
    private readonly long[] mBuckets;
    private readonly double mSmallest;
    private readonly double mLogGrowth;
    private long mZeros;

    /// <param name="smallest">The smallest value told apart from 0; smaller ones count as 0.</param>
    /// <param name="largest">Values from here on share the last bucket.</param>
    /// <param name="growth">Each bucket is this much wider than the one before (0.01: 1 %).</param>
    public LogHistogram(double smallest, double largest, double growth = 0.01)
    {
        if (!(smallest > 0) || !double.IsFinite(smallest)) throw new ArgumentOutOfRangeException(nameof(smallest), smallest, "The smallest value is a positive number.");
        if (!(largest > smallest) || !double.IsFinite(largest)) throw new ArgumentOutOfRangeException(nameof(largest), largest, "The largest value is a number above the smallest.");
        if (!(growth > 0) || growth > 1) throw new ArgumentOutOfRangeException(nameof(growth), growth, "The growth is a ratio above 0 and at most 1.");
        mSmallest = smallest;
        mLogGrowth = Math.Log(1 + growth);
        mBuckets = new long[(int)Math.Ceiling(Math.Log(largest / smallest) / mLogGrowth) + 1];
    }

    public long Count { get; private set; }
    public double Sum { get; private set; }
    public double Min { get; private set; }
    public double Max { get; private set; }
    public double Mean => Count == 0 ? 0 : Sum / Count;

    public void Add(double value)
    {
        if (!(value > 0)) value = 0; // negative and NaN readings (a clock step) count as nothing
        if (Count == 0) Min = Max = value;
        else if (value < Min) Min = value;
        else if (value > Max) Max = value;
        Count++;
        Sum += value;
        if (value < mSmallest) { mZeros++; return; }
        int i = (int)Math.Min(Math.Log(value / mSmallest) / mLogGrowth, mBuckets.Length - 1);
        mBuckets[i]++;
    }

    /// <summary>The value below which <paramref name="percent"/> % of the values lie (0 when there are none).</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        long rank = (long)Math.Clamp(Math.Ceiling(percent / 100.0 * Count), 1, Count);
        if (rank == Count) return Max;
        long seen = mZeros;
        if (seen >= rank) return Min;
        for (int i = 0; i < mBuckets.Length; i++)
        {
            seen += mBuckets[i];
            if (seen < rank) continue;
            // The bucket's middle on the log scale, never outside what was seen.
            return Math.Clamp(mSmallest * Math.Exp((i + 0.5) * mLogGrowth), Min, Max);
        }
        return Max;
    }
}
