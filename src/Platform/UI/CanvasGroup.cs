namespace Platform;

/// <summary>Alpha, touch blocking and interactivity for a whole subtree of the UI.</summary>
public sealed class CanvasGroup : Component, IUiComponent, IAlphaTarget
{
    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float alpha = 1f;

    /// <summary>When off, nothing below catches fingers (the touch goes through to what is behind).</summary>
    public bool blocksRaycasts = true;

    /// <summary>When off, buttons and draggables below ignore fingers (they still block them).</summary>
    public bool interactable = true;

    /// <summary>Groups above this one do not apply below it.</summary>
    public bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>Product of the alphas of the enabled groups on the object and above it.</summary>
    public static float AlphaOver(GameObject go)
    {
        var result = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            result *= MathUtil.Clamp01(group.alpha);
            if (group.ignoreParentGroups) break;
        }

        return result;
    }

    /// <summary>False when an enabled group on the object or above it lets fingers through.</summary>
    public static bool BlocksRaycastsOver(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.blocksRaycasts) return false;
            if (group.ignoreParentGroups) break;
        }

        return true;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool InteractableOver(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }

        return true;
    }
}
