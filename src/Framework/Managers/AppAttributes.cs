/// <summary>App attributes sent with every remote configuration fetch (left at their zero values).</summary>
public sealed class AppAttributes
{
    public int level;
    public int score;
    public string? appVersion;
}
