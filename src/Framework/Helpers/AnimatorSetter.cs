/*
 * Awake writes the one value field that parameterType selects to the Animator on the same object,
 * so later changes to these fields do not reach it, and an object without an Animator is left
 * alone.
 */
using Platform;

namespace Helpers;

/// <summary>Sets one parameter of the animator on its object when created.</summary>
public sealed class AnimatorSetter : Component
{
    public enum ParameterType
    {
        Float = 0,
        Int = 1,
        Boolean = 2,
        Trigger = 3,
    }

    public string parameterName = string.Empty;
    public ParameterType parameterType;
    public float floatValue;
    public int intValue;
    public bool booleanValue;

    protected override void Awake()
    {
        var animator = GetComponent<Animator>();
        if (animator is null) return;
        // Trigger has no value field to go with it; a parameterType outside the enum matches no
        // case and sets nothing.
        switch (parameterType)
        {
            case ParameterType.Float: animator.SetFloat(parameterName, floatValue); break;
            case ParameterType.Int: animator.SetInteger(parameterName, intValue); break;
            case ParameterType.Boolean: animator.SetBool(parameterName, booleanValue); break;
            case ParameterType.Trigger: animator.SetTrigger(parameterName); break;
        }
    }
}
