namespace Dino;

/// <summary>A death effect taken from the pool where a model died; told which model it stands in for.</summary>
public interface IDeathEffect
{
    void Play(DinoModelController model);
}
