/*
 * Showing the initialised widget spawns the model of the manager's top rank and hooks two manager
 * events; hiding it destroys the model and unhooks them. Both events run through TopDinoChanged
 * into SetPreview, which rebuilds the model from nothing. The manager that was hooked is
 * remembered, so unhooking reaches that same object even if a later request returns another.
 */
using System.Globalization;
using Dino;
using Managers;
using MergeSystem;
using Platform;
using UI;

/// <summary>A widget showing the current top dinosaur's model and rank; it follows every rise of the top rank while shown.</summary>
public sealed class DinoPreviewUI : UIElement
{
    public Transform? previewParent;
    public TextController? previewLevelText;
    public GameObject? activePreview;

    private DinoGameManager? _subscribed;
    private readonly Callback<int> _topDinoChanged;

    public DinoPreviewUI() => _topDinoChanged = TopDinoChanged;

    public override void SetActive(bool activate)
    {
        if (isInitialized)
        {
            if (activate)
            {
                var manager = DinoGameManager.Request();
                if (manager is not null)
                {
                    SetPreview(manager.TopDinoRank);
                    // Showing the widget again refreshes the model but must not hook the same
                    // manager twice, or one rank change would rebuild the preview twice.
                    if (!ReferenceEquals(_subscribed, manager))
                    {
                        Unsubscribe();
                        manager.OnTopDinoRankChanged += _topDinoChanged;
                        manager.OnRebirth += _topDinoChanged;
                        _subscribed = manager;
                    }
                }
            }
            else
            {
                ClearPreview();
                Unsubscribe();
            }
        }

        base.SetActive(activate);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // A destroyed manager is not touched; the reference is dropped either way, so a repeated
        // call does nothing.
        if (_subscribed.IsAlive())
        {
            _subscribed!.OnTopDinoRankChanged -= _topDinoChanged;
            _subscribed.OnRebirth -= _topDinoChanged;
        }

        _subscribed = null;
    }

    /// <summary>
    /// The rank is read from the manager, not the argument, so one handler serves both events.
    /// </summary>
    private void TopDinoChanged(int _) => SetPreview(_subscribed.IsAlive() ? _subscribed!.TopDinoRank : 0);

    private void SetPreview(int topLevelDinoRank)
    {
        ClearPreview();
        var dino = DinoGameManager.Instance?.GetDinoOfRank(topLevelDinoRank);
        if (dino is null || previewParent is null)
        {
            Log.Error("Dino data not found for the top rank " + topLevelDinoRank.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Spawn returns null for a rank without a model; the rank text is still updated then.
        activePreview = MergePreviews.Spawn(dino, previewParent, MergePreviews.ModelControllerUse.Disable);
        previewLevelText?.UpdateText(topLevelDinoRank.ToString(CultureInfo.InvariantCulture));
    }

    private void ClearPreview()
    {
        if (activePreview.IsAlive()) EngineObject.DestroyImmediate(activePreview);
        activePreview = null;
    }
}
