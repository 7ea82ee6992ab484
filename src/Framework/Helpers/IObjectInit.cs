namespace Helpers;

/// <summary>A component that an <see cref="ObjectInitializer"/> above it initialises on its first frame.</summary>
public interface IObjectInit
{
    void Initialize();
}
