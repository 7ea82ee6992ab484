namespace App;

/// <summary>The outcome of reading the command line: options, or the reason they were refused.</summary>
public sealed record ParseResult(AppOptions? Options, string? Error)
{
    public bool Ok => Options is not null;
}
