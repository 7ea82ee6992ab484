namespace Dino;

/// <summary>A computer-driven creature that can be switched on and off as a whole.</summary>
public interface IAi
{
    void SetActive(bool activate);
}
