namespace Dino;

/// <summary>
/// Something that reacts when its collider leaves the gas zone's safe sphere: a food piece vanishes, a rival's
/// wander marker is dropped. Found in the parents of the collider's object.
/// </summary>
public interface IGasExitReceiver
{
    void OnGasExit();
}
