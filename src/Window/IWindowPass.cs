namespace Window;

/// <summary>A drawing pass the window host runs every frame, in ascending <see cref="Order"/>.</summary>
public interface IWindowPass
{
    /// <summary>3D world passes use 0..99, full-screen passes 100..199, UI 200 and up.</summary>
    int Order { get; }

    void Draw(WindowFrame frame);
}
