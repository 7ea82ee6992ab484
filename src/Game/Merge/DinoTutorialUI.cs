using System.Collections;
using System.Numerics;
using Dino;
using MergeSystem;
using Platform;
using UI;

/// <summary>
/// Teaches a first-time player the merge in two steps: a pointing finger sits on the buy button until a second
/// dinosaur is bought, then glides between the two occupied cells until they are merged. While it runs the start
/// button is hidden, and during the merge step the buy button too. Progress is stored, so the tutorial resumes at
/// the merge step after a restart and is over for good once finished.
/// <para>It never hides both buttons unless the merge in front of the player can be made: a pair that cannot
/// merge (different ranks, or two of the ladder's last rank) ends the tutorial instead of locking the player in,
/// and the buy step shows the buy button it points at.</para>
/// </summary>
public sealed class DinoTutorialUI : UIElement
{
    public enum TutorialStates
    {
        NotStarted = 0,
        Halfway = 1,
        Finished = 2,
    }

    public const string TutorialStateKey = "TutorialState";

    /// <summary>The start screen's start button.</summary>
    public GameObject? startButton;

    /// <summary>The buy button's object.</summary>
    public GameObject? newDinoButton;

    public MergeUIController? mergeUIController;

    /// <summary>The pointing hand.</summary>
    public GameObject? finger;

    /// <summary>Glides per second between the two cells.</summary>
    public float fingerMoveSpeed = 1f;

    private RoutineHandle? _tutorial;
    private RoutineHandle? _fingerRoutine;
    private readonly List<MergeCell> _filled = new();

    public TutorialStates TutorialState
    {
        get => (TutorialStates)Settings.GetInt(TutorialStateKey, 0);
        set => Settings.SetInt(TutorialStateKey, (int)value);
    }

    /// <summary>The tutorial routine is running.</summary>
    public bool IsRunning => _tutorial is { IsRunning: true };

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        base.Initialize();
        if (finger.IsAlive()) finger!.SetActive(false);
    }

    public override void SetActive(bool activate)
    {
        if (activate)
        {
            if (TutorialState == TutorialStates.Finished) return;
            if (!isInitialized)
            {
                base.SetActive(true);
                return;
            }

            if (TutorialState == TutorialStates.Halfway) SetShown(newDinoButton, false);
            MergeUITutorial();
            base.SetActive(true);
            return;
        }

        // A closed tutorial does nothing more: left running it would show the start button in the middle of a match.
        StopTutorial();
        SetShown(startButton, true);
        SetShown(finger, false);
        base.SetActive(false);
    }

    /// <summary>Starts the tutorial routine (a running one starts over).</summary>
    public void MergeUITutorial()
    {
        StopTutorial();
        _tutorial = StartRoutine(_MergeUiTutorialCoroutine());
    }

    public IEnumerator _MergeUiTutorialCoroutine()
    {
        yield return null;
        SetShown(startButton, false);
        yield return null;

        var n = FilledCount();
        if (n == 0)
        {
            Log.Error("No cells to merge");
            Close();
            yield break;
        }

        if (n >= 3)
        {
            Log.Error("Too many cells to merge");
            Close();
            yield break;
        }

        if (n == 1)
        {
            var manager = DinoGameManager.Instance;
            if (manager is null || !manager.CanByNewDino())
            {
                Log.Error("Not enough money to buy new dino");
                SetShown(startButton, true);
                SetShown(newDinoButton, true);
                _tutorial = null;
                yield break;
            }

            // Buy step: the finger points at a button the player can see (a board stored halfway may have hidden it).
            SetShown(newDinoButton, true);
            if (finger.IsAlive() && newDinoButton.IsAlive()) finger!.Transform.Position = CentreOf(newDinoButton!);
            SetShown(finger, true);
            while (FilledCount() == 1) yield return null;
            SetShown(newDinoButton, false);
            TutorialState = TutorialStates.Halfway;
        }

        if (FilledCount() == 2 && PairCanMerge())
        {
            _fingerRoutine = StartRoutine(MoveFingerBetweenTwoCells());
            while (FilledCount() != 1)
            {
                if (FilledCount() == 2 && !PairCanMerge()) break;
                yield return null;
            }

            StopFinger();
        }

        SetShown(newDinoButton, true);
        TutorialState = TutorialStates.Finished;
        Close();
    }

    private IEnumerator MoveFingerBetweenTwoCells()
    {
        GetFilledCells();
        if (_filled.Count == 0 || !finger.IsAlive()) yield break;
        finger!.Transform.Position = _filled[0].Transform.Position;
        finger.SetActive(true);
        var timer = 0f;
        while (true)
        {
            GetFilledCells();
            if (_filled.Count != 2 || !finger.IsAlive()) yield break;
            timer += Time.DeltaTime * fingerMoveSpeed;
            var from = PointOf(_filled[0]);
            var to = PointOf(_filled[1]);
            finger.Transform.Position = Vector3.Lerp(from, to, MathF.Min(timer, 1f));
            if (timer >= 1f) timer = 0f;
            yield return null;
        }
    }

    /// <summary>The middle of a UI object's rectangle in the world (its pivot may be on an edge).</summary>
    public static Vector3 CentreOf(GameObject item)
    {
        var rect = item.GetComponent<RectTransform>();
        if (rect is null) return item.Transform.Position;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    private static Vector3 PointOf(MergeCell cell) => cell.slot is not null ? cell.slot.Position : cell.Transform.Position;

    /// <summary>The occupied cells of the board in board order, into a list kept for reuse.</summary>
    private List<MergeCell> GetFilledCells()
    {
        _filled.Clear();
        if (mergeUIController is null) return _filled;
        foreach (var cell in mergeUIController.MergeCells)
            if (!cell.IsEmpty) _filled.Add(cell);
        return _filled;
    }

    private int FilledCount() => mergeUIController?.GetNumberOfFilledCells() ?? 0;

    /// <summary>The two occupied cells hold equal dinosaurs that have a next rank to become.</summary>
    private bool PairCanMerge()
    {
        GetFilledCells();
        if (_filled.Count != 2) return false;
        return MergeCell.CanMerge(_filled[0], _filled[1]) && DinoGameManager.Instance?.GetNextDino(_filled[0].currentDino) is not null;
    }

    private void Close()
    {
        _tutorial = null;
        SetActive(false);
    }

    private void StopTutorial()
    {
        StopFinger();
        if (_tutorial is not null)
        {
            _tutorial.Stop();
            _tutorial = null;
        }
    }

    private void StopFinger()
    {
        if (_fingerRoutine is null) return;
        _fingerRoutine.Stop();
        _fingerRoutine = null;
    }

    private static void SetShown(GameObject? item, bool shown)
    {
        if (item.IsAlive()) item!.SetActive(shown);
    }
}
