namespace Veldris.Game.Interface;

/// <summary>
/// A number written into a row of labels, a digit to a label, from fixed strings: a counter that
/// changes in the middle of a fight allocates nothing. A value wider than the row reads as its largest.
/// </summary>
public static class DigitLabels
{
    static readonly string[] Digit = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>Writes the value from the row's left, most significant first; the labels after it go blank. Returns how many digits it took.</summary>
    public static int FromLeft(Text?[] digits, long value)
    {
        int count = Digits(digits.Length, ref value);
        for (int i = 0; i < digits.Length; i++)
            if (digits[i] is { } label) label.Value = i < count ? DigitAt(value, count - 1 - i) : "";
        return count;
    }

    /// <summary>Writes the value against the row's right; the labels before it go blank.</summary>
    public static void FromRight(Text?[] digits, long value)
    {
        int n = digits.Length;
        int count = Digits(n, ref value);
        for (int i = 0; i < n; i++)
            if (digits[i] is { } label) label.Value = n - 1 - i < count ? DigitAt(value, n - 1 - i) : "";
    }

    /// <summary>The row as it reads; for tests and tools, not every frame.</summary>
    public static string Read(Text?[] digits)
    {
        var s = new System.Text.StringBuilder();
        foreach (var d in digits) s.Append(d?.Value);
        return s.ToString();
    }

    // Holds the value to what the row can show and tells how many digits it has (at least one).
    static int Digits(int labels, ref long value)
    {
        if (labels == 0) return 0;
        long max = 1;
        for (int i = 0; i < labels; i++) max *= 10;
        value = Math.Clamp(value, 0, max - 1);
        int count = 1;
        for (long rest = value / 10; rest > 0; rest /= 10) count++;
        return count;
    }

    // The digit of the value at that power of ten.
    static string DigitAt(long value, int power)
    {
        long place = 1;
        for (int k = power; k > 0; k--) place *= 10;
        return Digit[(int)(value / place % 10)];
    }
}
