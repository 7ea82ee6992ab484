namespace Dino;

/// <summary>Keeps a level's bait population topped up; told by the level's match controller whenever a bait creature dies.</summary>
public interface IDummyTopUp
{
    void Check();
}
