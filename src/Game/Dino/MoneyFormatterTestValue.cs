namespace Dino;

/// <summary>One sample of the money formatter: an input and, once tested, its text and rounded amount.</summary>
public sealed class MoneyFormatterTestValue
{
    public int input;
    public string output = string.Empty;
    public int rounded;
}
