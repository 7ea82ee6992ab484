namespace Dino;

/// <summary>One scene tag name, held in an authored field (a list of these names the tags a volume reacts to).</summary>
[Serializable]
public sealed class Tag
{
    public string value = "";

    public Tag()
    {
    }

    public Tag(string value) => this.value = value;

    public override string ToString() => value;
}
