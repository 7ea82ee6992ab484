using System.Numerics;

namespace Dino;

/// <summary>The match camera as the dinosaurs see it: whether a world position is inside its field.</summary>
public interface ICameraView
{
    bool IsInCamera(Vector3 position);
}
