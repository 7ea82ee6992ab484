/// <summary>User attributes sent with every remote configuration fetch (left at their zero values).</summary>
public sealed class UserAttributes
{
    public bool expansionFlag;
}
