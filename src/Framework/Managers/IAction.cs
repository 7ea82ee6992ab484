namespace Managers;

/// <summary>Marks a component whose public event fields can be reached by name, after those of the <see cref="ActionManager"/>.</summary>
public interface IAction
{
}
