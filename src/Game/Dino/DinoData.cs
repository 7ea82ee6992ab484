using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// One rank of the dinosaur ladder: its model, where it sits on screens, its economy numbers and its experience
/// numbers. The ladder is the ordered list of these assets; a rank is an index in it.
/// </summary>
public sealed class DinoData : DataAsset
{
    /// <summary>The model of this rank (a registered template carrying a DinoModelController).</summary>
    public Template? dinoPrefab;

    /// <summary>Local offset of the model under its dinosaur.</summary>
    public Vector3 modelOffset = Vector3.Zero;

    /// <summary>Offset of the dinosaur's overhead display.</summary>
    public Vector3 canvasOffset = new(0f, 2.4f, 0f);

    /// <summary>Field of view of the menu camera while this rank is shown, in degrees.</summary>
    public float menuCamFOV = 50f;

    /// <summary>Scale of the model on the merge board and in previews.</summary>
    public float mergeUIScale = 0.1f;

    public Vector3 mergeUIOffset = new(0f, 1.5f, 0f);

    /// <summary>Rotation of the model on the merge board, in degrees.</summary>
    public float mergeUIRotation = 180f;

    /// <summary>Base of every end-of-match prize while this is the top rank.</summary>
    public int baseMoney = 10000;

    /// <summary>Money a merge-board cell holding this rank pays every idle period.</summary>
    public int idleIncome = 10;

    /// <summary>Price of buying this rank.</summary>
    public int cost = 100;

    /// <summary>While this is the top rank, the rank a bought dinosaur has.</summary>
    public int minLevel = 1;

    /// <summary>Experience needed to evolve into this rank from the rank below, counted from 0.</summary>
    public float requiredXp = 15f;

    /// <summary>Experience given to whoever eats a dinosaur of this rank.</summary>
    public float prizeXp = 1f;

    protected override (string Field, string Problem)? Validate()
    {
        if (dinoPrefab is null) return ("dinoPrefab", "is missing: every rank needs a model template.");
        // Progress divides by it, and a zero threshold would evolve on every collection.
        if (!(requiredXp > 0f) || float.IsInfinity(requiredXp)) return ("requiredXp", "must be a positive number.");
        if (!(prizeXp >= 0f) || float.IsInfinity(prizeXp)) return ("prizeXp", "must be zero or more.");
        if (cost < 0) return ("cost", "must be zero or more.");
        if (baseMoney < 0) return ("baseMoney", "must be zero or more.");
        if (idleIncome < 0) return ("idleIncome", "must be zero or more.");
        if (minLevel < 0) return ("minLevel", "must be a rank (zero or more).");
        if (!(mergeUIScale > 0f)) return ("mergeUIScale", "must be positive.");
        if (!(menuCamFOV > 0f && menuCamFOV < 180f)) return ("menuCamFOV", "must be between 0 and 180 degrees.");
        return null;
    }
}
