namespace Managers;

/// <summary>A listener with one argument.</summary>
public delegate void Callback<in T>(T value);
