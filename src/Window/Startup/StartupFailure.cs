namespace Window;

/// <summary>Why the window cannot start: one line that names what is missing and what to do about it.</summary>
public sealed record StartupFailure(string Message);
