using System.Numerics;

namespace Platform;

/// <summary>
/// Physics queries on the running engine's world. Results go into caller-owned buffers (nothing is allocated):
/// overlaps in collider creation order, ray hits nearest first. Only enabled colliders on active objects are seen;
/// triggers are included unless <c>includeTriggers</c> is false.
/// </summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => Engine.Current.Physics.Gravity;
        set => Engine.Current.Physics.Gravity = value;
    }

    /// <summary>Colliders overlapping a sphere; returns how many were written (at most the buffer's length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllMask,
        bool includeTriggers = true) =>
        Engine.Current.Physics.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Colliders overlapping a rotated box given by its half sizes.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = Layers.AllMask, bool includeTriggers = true) =>
        Engine.Current.Physics.OverlapBox(center, halfExtents, rotation, results, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = true) =>
        Engine.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = true) =>
        Engine.Current.Physics.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>True when any collider lies along the ray within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = true) =>
        Engine.Current.Physics.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along the ray, nearest first; returns how many were written.</summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = true) =>
        Engine.Current.Physics.RaycastAll(ray, results, maxDistance, layerMask, includeTriggers);
}
