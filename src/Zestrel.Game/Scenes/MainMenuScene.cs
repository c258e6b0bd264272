using System.Globalization;
using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The main menu and the panels that follow it in the same scene: mode selection, the two level lists,
/// the rate, exit, settings and share dialogs, and the loading screen.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    const float PromoInterval = 5f;

    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 0f);

    public static IEnumerable<float> Build(World world, Scene scene)
    {
        OrchardScenery.CameraAndSun(scene, new Vector3(0, 2.4f, 6), new Vector3(0, 2f, -12));
        OrchardScenery.Trees(scene, 10);
        yield return 0.2f;

        var menuObj = Script(scene, "MainMenuScript");
        var menu = menuObj.AddComponent(new MainMenu { click = UiSounds.Of(world).Click });
        var modeObj = Script(scene, "ModeSelectionScript", active: false);
        var mode = modeObj.AddComponent(new ModeSelection { click = UiSounds.Of(world).Click });
        var lists = new List<LevelSelection>();
        foreach (var m in GameMode.All)
        {
            var list = m.NewLevelList();
            list.click = UiSounds.Of(world).Click;
            lists.Add(Script(scene, $"Level{m.Name}Script", active: false).AddComponent(list));
        }
        var travel = MenuTravel.CreateObject(scene);
        var share = Script(scene, "ShareAndRate").AddComponent<ShareAndRate>();
        var promo = Script(scene, "CrossPromo").AddComponent(new CrossPromo { interval = PromoInterval });
        var chooser = Script(scene, "ShareChooser").AddComponent(new ShareChooser { click = UiSounds.Of(world).Click });
        var settingsObj = Script(scene, "Settings");
        var settings = settingsObj.AddComponent(new SettingsPanel { click = UiSounds.Of(world).Click });
        var controls = settingsObj.AddComponent(new ControlsPage { click = UiSounds.Of(world).Click });

        // The menu's banner is always up here; the panels and dialogs stay above it.
        var canvas = UiKit.Canvas(scene, clearOfBanners: true);
        var mainPanel = MainPanel(scene, canvas, menu, travel, share, promo, settings);
        yield return 0.4f;
        var modePanel = ModePanel(scene, canvas, mode, menu, travel);
        var listsByMode = lists.ToDictionary(list => list.Mode, list => (Panel: LevelPanel(world, scene, canvas, list), Script: list.SceneObject));
        yield return 0.6f;

        var rate = RateDialog(scene, canvas, menu);
        var exit = ExitDialog(scene, canvas, menu);
        settings.panel = SettingsDialog.Build(scene, canvas, settings, controls);
        ShareDialog(scene, canvas, chooser);
        var (loading, slider) = UiKit.LoadingPanel(scene, canvas);
        yield return 0.8f;

        menu.exitDialog = exit;
        menu.Loading = loading;
        menu.MainMenupanel = mainPanel;
        menu.mainmenuscript = menuObj;
        menu.ModeSelectionPanel = modePanel;
        menu.ModeSelectionScript = modeObj;
        menu.RateUsDialog = rate;
        menu.slide = slider;

        // The menu's behaviours have a field of its own for each mode's panel and list.
        var (challengePanel, challengeObj) = listsByMode[GameMode.Challenge];
        var (survivalPanel, survivalObj) = listsByMode[GameMode.Survival];
        mode.MainMenupanel = mainPanel;
        mode.LevelChallengePanel = challengePanel;
        mode.LevelSurvivalPanel = survivalPanel;
        mode.mainmenuscript = menuObj;
        mode.LevelChallenegeScript = challengeObj;
        mode.LevelSurvivalScript = survivalObj;
        mode.ModeSelectionPanel = modePanel;
        mode.ModeSelectionScript = modeObj;

        foreach (var list in lists)
        {
            list.loading = loading;
            list.slide = slider;
            list.mainMenuScript = menuObj;
            list.mainMenuPanel = mainPanel;
            list.levelChallengePanel = challengePanel;
            list.levelSurviavalPanel = survivalPanel;
            list.levelChallengeScript = challengeObj;
            list.levelSurvivalScript = survivalObj;
            list.ModeSelectionPanel = modePanel;
            list.ModeSelectionScript = modeObj;
        }

        travel.loading = loading;
        travel.slide = slider;
        Script(scene, "MenuEntry").AddComponent(new MenuEntry { menu = menu, modes = mode });
    }

    /// <summary>An object that carries a behaviour, with the audio source its clicks play on.</summary>
    static SceneObject Script(Scene scene, string name, bool active = true)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<AudioSource>();
        obj.SetActive(active);
        return obj;
    }

    static SceneObject MainPanel(Scene scene, SceneObject canvas, MainMenu menu, MenuTravel travel, ShareAndRate share,
        CrossPromo promo, SettingsPanel settings)
    {
        var panel = UiKit.Overlay(scene, canvas, "MainMenuPanel");
        UiKit.Label(scene, panel, "Title", "ZESTREL", 104, new Vector2(0.5f, 0.15f), new Vector2(900, 120), color: UiKit.Gold, outline: true);
        UiKit.Label(scene, panel, "Tagline", "Shoot the fruit, spare the farmer", 28, new Vector2(0.5f, 0.25f), new Vector2(900, 40), outline: true);
        var play = UiKit.Button(scene, panel, "Play", "PLAY", new Vector2(0.5f, 0.42f), new Vector2(340, 96), menu.Play, fontSize: 52, style: ButtonStyle.Go);

        var places = new (string Name, string Text, string Scene)[]
        {
            ("Garage", "Garage", GarageScene.Name),
            ("ShootingRange", "Shooting Range", RangeScene.Name),
            ("OrchardRun", "Orchard Run", OrchardRunScene.Name),
            ("OpenWorld", "Open World", OpenWorldScene.Name),
        };
        for (var i = 0; i < places.Length; i++)
        {
            var target = places[i].Scene;
            UiKit.Button(scene, panel, places[i].Name, places[i].Text, new Vector2(0.5f, 0.6f), new Vector2(236, 66),
                () => travel.Go(target), new Vector2((i - 1.5f) * 256, 0), fontSize: 26);
        }

        var row = new (string Name, string Text, Action Click)[]
        {
            ("Settings", "Settings", settings.Open),
            ("RateUs", "Rate", menu.RateUsButton),
            ("MoreGames", "More Games", menu.MoreAppButton),
            ("Share", "Share", () => { menu.playClickSound(); share.OnAndroidTextSharingClick(); }),
            ("Exit", "Exit", () => { menu.playClickSound(); menu.Exit(); }),
        };
        for (var i = 0; i < row.Length; i++)
            UiKit.Button(scene, panel, row[i].Name, row[i].Text, new Vector2(0.5f, 0.76f), new Vector2(190, 54), row[i].Click,
                new Vector2((i - 2) * 208, 0), fontSize: 24, style: ButtonStyle.Quiet);
        // No way back of its own: Escape (and Start) reach the main menu's own handler, which asks to leave.
        UiKit.Focus(panel, first: play);

        var promo1 = PromoButton(scene, panel, "Promo1", "Orchard Rush", "Try our other game!", () => { menu.playClickSound(); promo.Ad1(); });
        var promo2 = PromoButton(scene, panel, "Promo2", "Melon Drop", "Try our other game!", () => { menu.playClickSound(); promo.Ad2(); });
        promo2.SetActive(false);
        promo.AdsButon = [promo1, promo2];
        return panel;
    }

    static SceneObject PromoButton(Scene scene, SceneObject parent, string name, string game, string line, Action click)
    {
        var button = UiKit.Button(scene, parent, name, "", new Vector2(1f, 0.42f), new Vector2(230, 120), click, new Vector2(-135, 0),
            style: ButtonStyle.Quiet);
        UiKit.Label(scene, button.SceneObject, "Kicker", line, 20, Top, new Vector2(220, 30), new Vector2(0, 28), color: UiKit.Gold);
        UiKit.Label(scene, button.SceneObject, "Game", game, 26, Center, new Vector2(220, 40), new Vector2(0, 14), outline: true);
        return button.SceneObject;
    }

    static SceneObject ModePanel(Scene scene, SceneObject canvas, ModeSelection mode, MainMenu menu, MenuTravel travel)
    {
        var panel = UiKit.Overlay(scene, canvas, "ModeSelectionPanel", active: false);
        UiKit.Label(scene, panel, "Title", "Choose a mode", 64, new Vector2(0.5f, 0.16f), new Vector2(900, 80), color: UiKit.Gold, outline: true);
        for (var i = 0; i < GameMode.All.Count; i++)
        {
            var m = GameMode.All[i];
            var x = (i - (GameMode.All.Count - 1) / 2f) * 460;
            ModeCard(scene, panel, m.Name, m.Name.ToUpperInvariant(), m.Pitch, x, () => mode.Mode(m.Number));
        }
        // The mode panel has no back operation of its own; this button takes the player home the same way.
        var back = UiKit.Button(scene, panel, "ModeBack", "Back", new Vector2(0.5f, 0.86f), new Vector2(200, 58), () =>
        {
            travel.playClickSound();
            mode.ModeSelectionPanel?.SetActive(false);
            mode.ModeSelectionScript?.SetActive(false);
            menu.mainmenuscript?.SetActive(true);
            menu.MainMenupanel?.SetActive(true);
        }, style: ButtonStyle.Quiet, fontSize: 26);
        UiKit.Focus(panel, back: back);
        return panel;
    }

    static void ModeCard(Scene scene, SceneObject parent, string name, string title, string text, float x, Action choose)
    {
        var card = UiKit.Button(scene, parent, name, "", Center, new Vector2(400, 300), choose, new Vector2(x, 0));
        UiKit.Label(scene, card.SceneObject, "Title", title, 52, Top, new Vector2(380, 70), new Vector2(0, 80), outline: true);
        UiKit.Label(scene, card.SceneObject, "Text", text, 26, Center, new Vector2(380, 90), new Vector2(0, 50), outline: true);
    }

    static SceneObject LevelPanel(World world, Scene scene, SceneObject canvas, LevelSelection list)
    {
        var mode = list.Mode;
        var panel = UiKit.Overlay(scene, canvas, $"Level{mode.Name}Panel", active: false);
        UiKit.Label(scene, panel, "Title", mode.Name + ": choose a level", 56, new Vector2(0.5f, 0.13f), new Vector2(1000, 70), color: UiKit.Gold, outline: true);
        var buttons = new Button[mode.Levels.Count];
        var starRows = new SceneObject[buttons.Length];
        var stars = new UiImage[buttons.Length][];
        for (var i = 0; i < buttons.Length; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var offset = new Vector2((i % 5 - 2) * 190, (i / 5 - 0.5f) * 180);
            var button = UiKit.Button(scene, panel, "Level" + number, "", new Vector2(0.5f, 0.48f), new Vector2(160, 150),
                () => list.LoadLevel(number), offset);
            // The first child of a level button is its lock overlay; clicks pass through it to the button.
            var lockOverlay = UiKit.Overlay(scene, button.SceneObject, "Lock");
            lockOverlay.AddComponent(new UiImage { Color = new Color(0.05f, 0.05f, 0.08f, 0.72f), CornerRadius = 18, BlocksPointer = false });
            UiKit.Label(scene, lockOverlay, "Text", "LOCKED", 22, new Vector2(0.5f, 0.82f), new Vector2(150, 30), color: UiKit.Muted);
            UiKit.Label(scene, button.SceneObject, "Number", number, 64, Center, new Vector2(150, 90), new Vector2(0, -14), outline: true);
            (starRows[i], stars[i]) = UiKit.StarRow(scene, button.SceneObject, StarPicture.Of(world), new Vector2(0.5f, 0.8f), 34);
            // A dark strip behind them, so gold and grey both read on the orange button.
            starRows[i].AddComponent(new UiImage { Color = new Color(0.1f, 0.06f, 0.02f, 0.45f), CornerRadius = 17, BlocksPointer = false });
            buttons[i] = button;
        }
        list.levelButton = buttons;
        panel.AddComponent(new LevelListStars { mode = mode, rows = starRows, stars = stars });

        UiKit.Button(scene, panel, "UnlockLevel", "Unlock next level", new Vector2(0.5f, 0.86f), new Vector2(300, 60), list.unlocklevelbutton,
            new Vector2(160, 0), fontSize: 26, style: ButtonStyle.Go);
        var back = UiKit.Button(scene, panel, "LevelBack", "Back", new Vector2(0.5f, 0.86f), new Vector2(200, 60), list.BackButton,
            new Vector2(-140, 0), fontSize: 26, style: ButtonStyle.Quiet);
        list.backButton = back.SceneObject;
        var group = UiKit.Focus(panel, back: back);
        list.SceneObject.AddComponent(new LevelListFocus { panel = group, levelButtons = [.. buttons] });

        var (dialog, box) = UiKit.Dialog(scene, panel, "LockDialog", "Level locked", "Win the level before it to play this one.");
        var ok = UiKit.Button(scene, box, "LockOk", "OK", new Vector2(0.5f, 1f), new Vector2(180, 60), list.OkButtonClick, new Vector2(0, -60));
        UiKit.Focus(dialog, back: ok);
        list.lockDialog = dialog;
        return panel;
    }

    static SceneObject RateDialog(Scene scene, SceneObject canvas, MainMenu menu)
    {
        var (dialog, box) = UiKit.Dialog(scene, canvas, "RateUsDialog", "Enjoying Zestrel?", "A rating helps other players find the orchard.");
        UiKit.Button(scene, box, "RateNow", "Rate now", new Vector2(0.5f, 1f), new Vector2(220, 62), () => { menu.playClickSound(); menu.RateUsNow(); },
            new Vector2(125, -60), style: ButtonStyle.Go);
        var later = UiKit.Button(scene, box, "RateLater", "Not now", new Vector2(0.5f, 1f), new Vector2(220, 62), () => { menu.playClickSound(); dialog.SetActive(false); },
            new Vector2(-125, -60), style: ButtonStyle.Quiet);
        UiKit.Focus(dialog, back: later);
        return dialog;
    }

    static SceneObject ExitDialog(Scene scene, SceneObject canvas, MainMenu menu)
    {
        var (dialog, box) = UiKit.Dialog(scene, canvas, "ExitDialog", "Leave the orchard?", "Your progress is saved.");
        UiKit.Button(scene, box, "ExitYes", "Yes, quit", new Vector2(0.5f, 1f), new Vector2(220, 62), menu.ExitDialogYesButton, new Vector2(-125, -60), style: ButtonStyle.Quiet);
        var stay = UiKit.Button(scene, box, "ExitNo", "No, stay", new Vector2(0.5f, 1f), new Vector2(220, 62), menu.ExitDialogNoButton, new Vector2(125, -60), style: ButtonStyle.Go);
        UiKit.Focus(dialog, first: stay, back: stay);
        return dialog;
    }

    static void ShareDialog(Scene scene, SceneObject canvas, ShareChooser chooser)
    {
        var (dialog, box) = UiKit.Dialog(scene, canvas, "ShareChooserDialog", "", "", new Vector2(660, 340));
        chooser.dialog = dialog;
        chooser.title = box.FindChild("Title")!.GetComponent<TextLabel>();
        chooser.message = UiKit.Label(scene, box, "Message", "", 26, new Vector2(0.5f, 0.42f), new Vector2(600, 80), color: UiKit.Muted);
        chooser.status = UiKit.Label(scene, box, "Status", "", 22, new Vector2(0.5f, 0.62f), new Vector2(600, 30), color: UiKit.Gold);
        UiKit.Button(scene, box, "CopyLink", "Copy to clipboard", new Vector2(0.5f, 1f), new Vector2(300, 62), chooser.CopyToClipboard,
            new Vector2(-90, -55), fontSize: 26, style: ButtonStyle.Go);
        var close = UiKit.Button(scene, box, "ShareClose", "Close", new Vector2(0.5f, 1f), new Vector2(160, 62), chooser.Close, new Vector2(170, -55),
            fontSize: 26, style: ButtonStyle.Quiet);
        UiKit.Focus(dialog, back: close);
    }
}
