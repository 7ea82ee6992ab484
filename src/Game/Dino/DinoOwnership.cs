using Platform;

namespace Dino;

/// <summary>
/// Finds the dinosaur a volume acts for. A volume inside a rank model acts for the model's current owner, which is
/// none while the model is not yet placed under its dinosaur and again once it is released (an old model shrinking
/// away after an evolution must neither bite nor eat); any other volume acts for the nearest dinosaur above it.
/// </summary>
internal struct DinoOwnership
{
    private DinoModelController? _model;
    private DinoController? _dino;
    private bool _resolved;

    /// <summary>Looks the owner up from <paramref name="self"/>; called when the component is created.</summary>
    public void Resolve(Component self)
    {
        _model = self.GetComponentInParent<DinoModelController>(includeInactive: true);
        _dino = _model is null ? self.GetComponentInParent<DinoController>(includeInactive: true) : null;
        _resolved = true;
    }

    /// <summary>The dinosaur now, or null when there is none (or it was destroyed).</summary>
    public DinoController? Current(Component self)
    {
        if (!_resolved || (_model is null && _dino is null)) Resolve(self);
        if (_model is not null) return _model.IsAlive() && _model.Owner.IsAlive() ? _model.Owner : null;
        return _dino.IsAlive() ? _dino : null;
    }
}
