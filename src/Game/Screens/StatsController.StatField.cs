using Platform;
using UI;

public sealed partial class StatsController
{
    /// <summary>One stat row: its object (hidden until the row starts), its value and the money it earned.</summary>
    public sealed class StatField
    {
        public GameObject? parent;
        public TextController? statField;
        public TextController? prizeField;

        public void Deactivate()
        {
            parent?.SetActive(false);
            statField?.SetText(string.Empty);
            prizeField?.SetText(string.Empty);
        }
    }
}
