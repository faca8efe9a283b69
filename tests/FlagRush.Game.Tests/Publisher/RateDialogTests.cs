using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Publisher;

public sealed class RateDialogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingUrlOpener _urls = new();
    private readonly RecordingShareService _share = new();
    /// <summary>
    /// Stays null until the first load of "Menu" and is replaced on every later load, so read it
    /// only after Creations has run at least once.
    /// </summary>
    private RateDialog _dialog = null!;

    public RateDialogTests()
    {
        // The recorders go in before any scene is loaded, and info below takes this same Services
        // object, so the links and shared texts end up in _urls and _share.
        _host.Runtime.Services.Urls = _urls;
        _host.Runtime.Services.Share = _share;
        var info = new DeveloperInfo { AndroidGamePackageName = "com.flagrushgames.flagrush", AndroidDeveloperName = "Pub", Services = _host.Runtime.Services };
        _host.Register("Menu", scene =>
        {
            _dialog = RateDialogBuilder.Add(scene, info);
            // A page built after the prompt, with its own keyboard focus, as the menu's pages are.
            var page = scene.CreateObject("Page");
            page.AddComponent<Canvas>();
            var play = UiKitButton(page, "PlayButton");
            page.AddComponent<FocusScope>().FirstSelected = play;
        });
    }

    public void Dispose() => _host.Dispose();

    private static Button UiKitButton(FlagRush.Engine.Objects.SceneObject parent, string name) =>
        FlagRush.Game.Ui.UiKit.MenuButton(parent, name, "PLAY", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 50), FlagRush.Game.Ui.UiPalette.ButtonColor);

    private int Key(string key) => _host.Runtime.Profile.GetInt(key);

    /// <summary>Loads the menu <paramref name="creations"/> times; "+" where the prompt showed, "-" where not.</summary>
    private string Creations(int creations, int answerAt = 0, string answerButton = "")
    {
        var seen = new System.Text.StringBuilder();
        for (var i = 1; i <= creations; i++)
        {
            _host.LoadScene("Menu");
            _host.Step();
            var shown = _dialog.RatePanel.ActiveInHierarchy;
            seen.Append(shown ? '+' : '-');
            if (i == answerAt)
            {
                Assert.True(shown, "The answer is given on the shown prompt.");
                _host.ClickControl(answerButton);
                Assert.False(_dialog.RatePanel.ActiveInHierarchy);
            }
        }
        return seen.ToString();
    }

    /// <summary>
    /// The length of the expected string sets the number of loads. With (2, "LaterButton",
    /// "-+-+++"), load 1 hides the prompt, load 2 shows it and is answered, load 3 hides it and
    /// load 4 shows it again. The same answer given at load 4 or 6 brings no further prompt within
    /// the loads tested, so the count at the time of the answer matters as well as the button.
    /// </summary>
    [Theory]
    [InlineData(0, "", "-+++++")]
    [InlineData(2, "LaterButton", "-+-+++")]
    [InlineData(2, "NoButton", "-+-------+++")]
    [InlineData(10, "NoButton", "-+++++++++--------------------")]
    [InlineData(4, "LaterButton", "-+++----------")]
    [InlineData(6, "LaterButton", "-+++++--------")]
    [InlineData(2, "YesButton", "-+------------------")]
    public void The_prompt_shows_by_the_stored_answer_and_the_count_of_creations(int answerAt, string button, string expected)
    {
        Assert.Equal(expected, Creations(expected.Length, answerAt, button));
    }

    [Fact]
    public void Fresh_install_counts_from_one_and_shows_the_prompt_from_the_second_creation()
    {
        Assert.Equal("-", Creations(1));
        Assert.Equal((1, 0), (Key("RateNumber"), Key("RateDialog")));
        // The second call continues from the stored count of 1, since the host and its profile are
        // the same.
        Assert.Equal("+", Creations(1));
        Assert.Equal((2, 0), (Key("RateNumber"), Key("RateDialog")));
    }

    [Fact]
    public void A_due_reminder_restarts_the_count_and_clears_the_answer_while_an_answer_leaves_the_count()
    {
        Creations(2, answerAt: 2, answerButton: "LaterButton");
        Assert.Equal((2, 3), (Key("RateNumber"), Key("RateDialog")));
        // These are creations 3 and 4. The prompt returns on the fourth, and by then the count has
        // gone back to 1 and the stored answer to 0.
        Creations(2);
        Assert.Equal((1, 0), (Key("RateNumber"), Key("RateDialog")));
    }

    [Fact]
    public void Agreeing_opens_the_games_store_page_and_is_stored()
    {
        Creations(2, answerAt: 2, answerButton: "YesButton");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.flagrushgames.flagrush"], _urls.Opened);
        Assert.Equal(1, Key("RateDialog"));
    }

    /// <summary>
    /// The page is built after the prompt and selects its own PLAY button, so Enter could land
    /// there. Enter must store 1, as YesButton does, and Escape must store 3, as LaterButton does.
    /// </summary>
    [Theory]
    [InlineData(FlagRush.Engine.Input.Key.Escape, 3)]
    [InlineData(FlagRush.Engine.Input.Key.Enter, 1)]
    public void The_keyboard_answers_the_prompt_not_the_page_under_it(FlagRush.Engine.Input.Key key, int answer)
    {
        Creations(2);
        _host.PressKey(key);
        _host.Step();
        Assert.False(_dialog.RatePanel.ActiveInHierarchy);
        Assert.Equal(answer, Key("RateDialog"));
    }

    [Fact]
    public void The_extra_operations_leave_the_panel_and_the_keys_alone()
    {
        Creations(2);
        // These are called directly, not through the answer buttons, so links open while the
        // prompt stays up and the keys remain at (2, 0).
        _dialog.RateUs();
        _dialog.MoreGames();
        _dialog.Share();
        Assert.True(_dialog.RatePanel.ActiveInHierarchy);
        Assert.Equal((2, 0), (Key("RateNumber"), Key("RateDialog")));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.flagrushgames.flagrush", "https://play.google.com/store/apps/dev?id=Pub"], _urls.Opened);
        Assert.Equal(["Download this FREE game: \nhttps://play.google.com/store/apps/details?id=com.flagrushgames.flagrush"], _share.Shared);
    }

    [Fact]
    public void Menu_functions_open_the_profiles_pages_and_share_its_text()
    {
        var services = _host.Runtime.Services;
        MenuFunctions functions = null!;
        _host.Register("Buttons", scene =>
        {
            functions = scene.CreateObject("Functions").AddComponent<MenuFunctions>();
            // Set inside the scene callback, so devInfo is in place before the calls below. The
            // privacy link is left at its default, which is why a fresh DeveloperInfo supplies the
            // expected value.
            functions.devInfo = new DeveloperInfo { AndroidGamePackageName = "pkg", AndroidDeveloperName = "", Services = services };
        });
        _host.LoadScene("Buttons");
        functions.Rate();
        functions.More();
        functions.PrivacyPolicy();
        functions.Share();
        // An empty publisher name is opened as it stands; the URL rule of the desktop opener decides what it does.
        Assert.Equal(["https://play.google.com/store/apps/details?id=pkg", "https://play.google.com/store/apps/dev?id=", new DeveloperInfo().PrivacyPolicyLinkURL], _urls.Opened);
        Assert.Equal(["Download this FREE game: \nhttps://play.google.com/store/apps/details?id=pkg"], _share.Shared);
    }
}
