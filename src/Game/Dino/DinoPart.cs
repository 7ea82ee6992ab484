namespace Dino;

/// <summary>
/// The movable parts of a merged dinosaur model; each vertex of the model's mesh carries one of these as its part
/// index, and <see cref="DinoPoseDriver"/> writes one matrix per part. Bipeds use the front legs as arms.
/// </summary>
public enum DinoPart
{
    Body = 0,
    Head = 1,
    Jaw = 2,
    Tail = 3,
    FrontLeft = 4,
    FrontRight = 5,
    BackLeft = 6,
    BackRight = 7,
}
