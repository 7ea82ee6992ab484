namespace Managers;

/// <summary>A listener without argument.</summary>
public delegate void Callback();
