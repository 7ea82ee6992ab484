/*
 * Checks number formatting, text widgets, money displays and panel activation against a simulated
 * engine. Each test builds its objects in code, drives them through their own calls, and steps the
 * engine with Engine.RunFrames where a result needs frames to pass. Element builds the panels that
 * are nested into trees, while CommaCulture supplies a locale that would reveal formatting that
 * depends on the machine. The current culture is ambient state, so a test that switches it saves
 * the old value and puts it back.
 */
using System.Globalization;
using Platform;
using UI;

namespace Game.Tests.Screens;

/// <summary>The panel base (initialise once, show and hide as a unit) and the text widget's formats.</summary>
public sealed class PanelAndTextTests : GameFixture
{
    /// <summary>
    /// The cases sit on the edges between units. 1000 stays whole and only 1001 becomes 1K; 999,949
    /// is 999.949 thousand and reads 999.9K, but 999,999 would round to 1000K and so moves up to
    /// 1M. Negative amounts are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(999_949, "999.9K")]
    [InlineData(999_999, "1M")]
    [InlineData(1_000_000, "1M")]
    [InlineData(2_750_000, "2.8M")]
    [InlineData(1_000_000_001, "1B")]
    [InlineData(-5000, "-5000")]
    public void Short_numbers_never_read_a_thousand_of_a_unit_and_use_a_point_on_every_machine(int value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Under this culture a formatter that followed the machine would write 1500 as "1,5K"
            // and miss the expected "1.5K".
            CultureInfo.CurrentCulture = CommaCulture();
            Assert.Equal(expected, TextController.FormatNumber(value));
        }
        finally
        {
            // Runs even when the assertion throws, so a failing case does not leave the comma
            // culture behind for later code on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_widget_writes_prefix_text_and_suffix_and_rounds_halves_to_even_in_short_form()
    {
        var go = new GameObject("W");
        var text = go.AddComponent<Text>();
        var widget = go.AddComponent<TextController>();
        widget.prefix = "x";
        widget.suffix = "!";
        widget.SetText("5");
        Assert.Equal("x5!", text.text);
        widget.prefix = widget.suffix = "";
        widget.KMBFormatter = true;
        // 2.5 lies exactly between 2 and 3; rounding halves to even gives 2, where rounding away
        // from zero would give 3.
        widget.SetText(2.5f);
        Assert.Equal("2", text.text);
        widget.KMBFormatter = false;
        widget.numberFormatter = "F1";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        widget.SetText(2.25f);
        CultureInfo.CurrentCulture = saved;
        // Only the point and the missing comma are checked, so the test does not depend on which
        // way 2.25 rounds to one decimal.
        Assert.StartsWith("2.", text.text);
        Assert.DoesNotContain(",", text.text);

        // A progress is written as characters between the same prefix and suffix; a string set after it wins.
        widget.prefix = "XP ";
        widget.suffix = "!";
        widget.SetProgress(12345, 67890);
        Assert.Equal("XP 12345/67890!", text.text);
        widget.SetText("5");
        Assert.Equal("XP 5!", text.text);
    }

    [Fact]
    public void Money_texts_follow_their_amounts_by_type_and_the_latest_enabled_is_the_active_one()
    {
        CreateManagers(withCore: true);
        var ui = new GameObject("UI").AddComponent<UIManager>();
        var level = new GameObject("Level money").AddComponent<Core.Managers.GameManager>();
        Engine.RunFrames(1);
        // Earning the difference brings the balance to exactly 100 whatever it started at: from 30
        // it would earn 70.
        Core!.EarnMoney(100f - Core.GameMoney);
        level.LevelMoney = 5f;

        // The type is assigned after AddComponent returns, so whatever runs during the add still
        // sees the default type. The amounts are therefore read only after a further frame.
        MoneyText Make(MoneyText.Types type)
        {
            var go = new GameObject(type.ToString());
            go.AddComponent<Text>();
            var money = go.AddComponent<MoneyText>();
            money.type = type;
            return money;
        }

        var banked = Make(MoneyText.Types.GameMoney);
        var total = Make(MoneyText.Types.TotalMoney);
        var earned = Make(MoneyText.Types.LevelMoney);
        var custom = Make(MoneyText.Types.Custom);
        // No frame has run since the four texts were made, so a text becomes the active one while
        // it is being added, and the last one made wins.
        Assert.Same(custom, ui.activeMoneyText);
        Engine.RunFrames(1);
        string Shown(MoneyText m) => m.GetComponent<Text>()!.text;
        // The total is the banked 100 plus the 5 earned in the level.
        Assert.Equal(("100", "105", "5"), (Shown(banked), Shown(total), Shown(earned)));

        custom.SetText("by hand");
        Core.EarnMoney(20f);
        // Read without stepping the engine: a change of amount has to reach the texts within the
        // EarnMoney call itself.
        Assert.Equal(("120", "125", "5"), (Shown(banked), Shown(total), Shown(earned)));
        level.LevelMoney = 7f;
        // Total is now 120 + 7 = 127. The custom text follows no amount, so both changes leave the
        // string set by hand in place.
        Assert.Equal(("120", "127", "7", "by hand"), (Shown(banked), Shown(total), Shown(earned), Shown(custom)));

        // Switching the oldest text off and on makes it the latest enabled, ahead of the three
        // created after it.
        banked.GameObject.SetActive(false);
        banked.GameObject.SetActive(true);
        Assert.Same(banked, ui.activeMoneyText);
        EngineObject.Destroy(banked.GameObject);
        Engine.RunFrames(1);
        // Destroying the active text leaves none active; the role does not fall back to another
        // text, though three still exist.
        Assert.Null(ui.activeMoneyText);
        Core.EarnMoney(1f);
        // The remaining texts keep following after one is destroyed: 121 banked plus 7 from the
        // level.
        Assert.Equal("128", Shown(total));
    }

    [Fact]
    public void A_progress_panel_shows_its_faded_background_again_at_the_alpha_it_was_made_with()
    {
        var panel = new Template("Progress", root =>
        {
            var back = new GameObject("Back").AddComponent<Image>();
            back.Transform.SetParent(root.Transform);
            back.color = back.color.WithAlpha(0.6f);
            root.AddComponent<ProgressPanelUI>().background = back;
        }).Instantiate().GetComponent<ProgressPanelUI>()!;
        // Taken from the instantiated panel rather than from the image built inside the template,
        // since the panel's own background is the one it changes.
        var background = panel.background!;
        panel.Initialize();
        panel.SetActive(true);
        // Puts the background in the state a finished fade leaves: fully clear and disabled.
        // Hiding must not touch that, and only the next Activate brings back 0.6.
        background.Alpha = 0f;
        background.Enabled = false;
        panel.SetActive(false);
        Assert.Equal((0f, false), (background.Alpha, background.Enabled));
        panel.Activate();
        Assert.Equal(0.6f, background.Alpha, 3);
        Assert.True(background.Enabled);
        Assert.True(panel.IsActive);
    }

    /// <summary>A machine whose numbers use a comma as decimal separator.</summary>
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only, and setting its separator would throw; the clone can be
        // written to.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        return culture;
    }

    [Fact]
    public void A_count_up_ends_on_its_aim_and_reports_once()
    {
        var go = new GameObject("W");
        var text = go.AddComponent<Text>();
        var widget = go.AddComponent<TextController>();
        var completed = 0;
        widget.CountCompleted += () => completed++;
        widget.CountUp(1500, 0.5f);
        // The count starts from 0 and shows it at once, before any frame has run.
        Assert.Equal("0", text.text);
        Engine.RunFrames(60);
        Assert.Equal("1500", text.text);
        // The handler counts its calls, so a count-up that kept reporting on frames after reaching
        // its aim would fail here.
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Builds a panel with one child object to switch and one Image on the panel itself. Passing a
    /// parent only places it in the object hierarchy; the caller must also add it to the parent's
    /// subUIElements for the two to be switched together.
    /// </summary>
    private static UIElement Element(string name, GameObject? parent = null, bool withParent = true)
    {
        var go = parent is null ? new GameObject(name) : parent.CreateChild(name);
        var element = go.AddComponent<UIElement>();
        element.activateWithParent = withParent;
        element.uiObjects.Add(go.CreateChild(name + "Part"));
        go.AddComponent<Image>();
        return element;
    }

    [Fact]
    public void Hiding_hides_every_nested_panel_and_showing_shows_only_those_that_follow_their_parent()
    {
        var root = Element("Root");
        var follows = Element("Follows", root.GameObject);
        var stays = Element("Stays", root.GameObject, withParent: false);
        var grandchild = Element("Grandchild", follows.GameObject);
        root.subUIElements.Add(follows);
        root.subUIElements.Add(stays);
        follows.subUIElements.Add(grandchild);
        var changes = new List<bool>();
        root.onActivationChanged.AddListener(changes.Add);

        // Initialising the root also initialises panels two levels down through subUIElements, and
        // leaves the root's own part hidden.
        root.Initialize();
        Assert.False(root.uiObjects[0].ActiveSelf);
        Assert.True(grandchild.IsInitialized);

        root.SetActive(true);
        Assert.True(root.IsActive && follows.IsActive && grandchild.IsActive);
        Assert.False(stays.IsActive);
        Assert.True(grandchild.uiObjects[0].ActiveSelf);
        Assert.True(root.MaskableGraphics[0].Enabled);

        // Shown by hand first, so that hiding the root proves that activateWithParent matters only
        // for showing: the panel is hidden with the rest.
        stays.SetActive(true);
        root.SetActive(false);
        Assert.False(root.IsActive || follows.IsActive || stays.IsActive || grandchild.IsActive);
        Assert.False(root.MaskableGraphics[0].Enabled);
        // Hiding works on the listed objects and the graphics; the panel's own GameObject stays
        // active.
        Assert.True(root.GameObject.ActiveSelf);
        root.SetActive(false);
        // Initialising raises no change, while hiding an already hidden panel raises another one,
        // hence false twice.
        Assert.Equal(new[] { true, false, false }, changes);
    }

    [Fact]
    public void A_panel_is_initialised_once_and_refuses_to_show_before()
    {
        var element = Element("Panel");
        // Showing too early is refused with a log message instead of an exception, and the panel
        // stays inactive.
        element.SetActive(true);
        Assert.False(element.IsActive);
        Assert.Equal(1, Count("UI Element Panel couldn't be activated or deactivated because it is not initialized yet."));
        element.Initialize();
        // A second call does no more harm than one logged message.
        element.Initialize();
        Assert.Equal(1, Count("Panel is already initialized."));
    }
}
