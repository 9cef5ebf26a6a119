/*
 * Builds the menu scene in steps, each yielding the share of the work done so far. Backdrop comes
 * first and returns its camera, because Screen hands the picture that shows the backdrop to the
 * KX_WelcomeInit sitting on that camera. Screen then lays the header, button bar, quality note,
 * prompts and loading screen over that picture, in that order, so the later ones cover the
 * earlier. The last steps load the truck, the trailer and the colours. Node names are cut from the
 * MenuScenePaths constants, so the tree built here has to keep the nesting those paths spell out.
 */
using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using static Haulage.Content.Driving.UiKit;

namespace Haulage.Content.Menus;

/// <summary>
/// The menu scene "First": the backdrop "Bg" (a yard at dusk with its own camera, which the menu's set-up
/// fills with the player's truck and trailer) drawn into a picture between the header with the player's
/// name and level and the button bar with "Play"; the name prompt, the rating prompt, the quality note and
/// the loading screen of the drive, each hidden until wanted. Built in steps, the truck's and trailer's
/// models among them, so the splash's bar follows the work.
/// </summary>
public static class MenuSceneBuilder
{
    public const string Name = MenuScene.Name;

    /// <summary>Jobs done before the rating prompt comes up (until the player declines it for good).</summary>
    public const int JobsBeforeVote = 3;

    /// <summary>
    /// The header, the footer, the band between them and the quality note's offset follow this
    /// height. The Play button's height of 60 is half of it written out as a number, so it has to
    /// be changed along with it.
    /// </summary>
    const float BarHeight = 120f;
    /// <summary>
    /// One colour serves as the camera's clear colour, the fog and the sheet behind the picture, so
    /// the far road fades into the background without a seam.
    /// </summary>
    static readonly Color SkyTop = Color.FromBytes(30, 38, 58);

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, world));

    /// <summary>
    /// As an iterator it does nothing until it is enumerated, and each step runs only when the next
    /// value is asked for. The caller has to go on to the final 1, or the models and colours are
    /// left unloaded. Keep the yielded values rising when adding a step, since they drive a
    /// progress bar.
    /// </summary>
    public static IEnumerable<float> Build(GameScene scene, World world)
    {
        // The camera must exist before Screen runs, which reads the KX_WelcomeInit component from
        // it.
        var cam = Backdrop(scene, world);
        yield return 0.2f;
        var icons = DrivingIcons.Shared;
        yield return 0.45f;
        Screen(scene, icons, cam);
        yield return 0.6f;
        // The models the set-up copies onto the backdrop, built now rather than in the scene's first frame.
        world.Resources.Load<SceneObject>(ResourcePaths.Truck(KX_Prefs.CurrentTruck));
        yield return 0.8f;
        // With no job the name is null or empty and the default trailer is loaded instead.
        string trailer = KX_Prefs.Job.Name;
        world.Resources.Load<SceneObject>(ResourcePaths.Trailer(string.IsNullOrEmpty(trailer) ? KX_WelcomeInit.DefaultTrailer : trailer));
        // The textures themselves are not kept here; loading them is the whole purpose of the
        // loop.
        foreach (var (_, color) in KX_WelcomeInit.FirstColors) world.Resources.Load<Texture2D>(ResourcePaths.Color(color));
        yield return 1f;
    }

    /// <summary>The yard the truck stands in, lit low from the side, and the camera that draws it.</summary>
    static Camera Backdrop(GameScene scene, World world)
    {
        var sunObject = scene.Create("Sun");
        sunObject.Rotation = Rotation.Euler(28f, -140f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.86f, 0.7f);
        sun.Intensity = 1.25f;
        sun.Shadows = LightShadows.Hard;
        sun.ShadowStrength = 0.8f;
        // BackdropLighting copies these fields into the world's settings once, in its Awake, so
        // they have to be filled in before the scene switches in. Changing them afterwards would
        // not alter the light.
        var lighting = sunObject.AddComponent<BackdropLighting>();
        lighting.sun = sun;
        lighting.ambient = new Color(0.46f, 0.49f, 0.58f);
        lighting.fog = SkyTop;
        lighting.fogStart = 40f;
        // The linear fog is complete at 140, short of the camera's far plane at 160, so the land
        // and mountains are already plain fog colour where the far plane cuts them off.
        lighting.fogEnd = 140f;

        var bg = scene.Create(MenuScenePaths.Backdrop);
        bg.Position = new Vector3(0f, 1.3f, 0f);
        // The endless road the truck stands on, turned with the truck so it runs along its heading and
        // the truck keeps to the right lane.
        var road = MenuRoadScrollerBuilder.BuildUnder(bg, world);
        // The wheel clip that the road builder made is taken off the road and handed to
        // KX_WelcomeInit further down, so the road starts without one.
        var wheelSpin = road.spin;
        road.spin = null;
        road.Owner.LocalRotation = KX_WelcomeInit.TruckTurn;
        // This brings the middle of the road's right lane under the truck. A point p of the road
        // lands at turn * p + position; with p = (2.2, 0, 0) the two turned offsets cancel and
        // TruckPlace is left. The turn must be the same one given to the road above.
        road.Owner.LocalPosition = KX_WelcomeInit.TruckPlace - Vector3.Transform(new Vector3(MenuRoadScrollerBuilder.TruckLane, 0f, 0f), KX_WelcomeInit.TruckTurn);

        var camObject = bg.AddChild(ScenePath.Name(MenuScenePaths.RenderCam));
        camObject.LocalPosition = new Vector3(10f, 0.5f, 11f);
        // The aim is worked out from where the camera stands, so its position is set first. The
        // target is in world space: the camera is at (10, 1.8, 11) and looks at (-0.4, 1.4, -0.9),
        // slightly downwards.
        camObject.LookAt(bg.Position + new Vector3(-0.4f, 0.1f, -0.9f));
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 160f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = SkyTop;
        // Every layer but UI is drawn, which keeps the interface out of the backdrop's picture.
        camera.CullingMask = ~Layers.GetMask("UI");
        var post = camObject.AddComponent<PostEffects>();
        if (world.Resources.Load<PostProfile>(GamePlay.GamePlayResources.PostProfilePath) is { } profile) post.Profile = profile;
        // The effects start switched off whether or not a profile was loaded.
        post.Enabled = false;
        camObject.AddComponent<KX_WelcomeInit>().spin = wheelSpin;
        return camera;
    }

    /// <summary>The menu's screen over the backdrop's picture.</summary>
    static SceneObject Screen(GameScene scene, DrivingIcons icons, Camera backdropCamera)
    {
        var root = scene.Create(DrivingScreenPaths.Root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = DrivingScreen.ReferenceResolution;
        // Expand lets the canvas grow beyond the reference resolution instead of cropping the
        // layout, which is why the bars are made much wider than 1920.
        canvas.MatchMode = ScreenMatchMode.Expand;

        Solid(Node(root, "Sky").Stretch(), SkyTop);
        // The band is inset by a bar's height at top and bottom. It is a node of its own because
        // CoversItsBand measures the picture's parent.
        var band = Node(root, "Band").Stretch(0f, BarHeight, 0f, BarHeight);
        var picture = Node(band.Owner, "Backdrop").Stretch().Owner.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // This resizes the picture every frame, replacing the stretch set above. In a band of 1920
        // by 840 a 16:9 texture becomes 1920 by 1080, and the 120 over at each end lies behind the
        // bars.
        picture.Owner.AddComponent<CoversItsBand>();
        // Relies on Backdrop having put KX_WelcomeInit on the camera; without it this line throws.
        backdropCamera.GetComponent<KX_WelcomeInit>()!.view = picture;

        // The order matters: the bars must come after the picture to hide its overhang, and the
        // prompts and loading screen after the bars to cover them.
        Header(root, icons);
        ButtonBar(root, icons);
        QualityNote(root, icons);
        NamePrompt(root, icons);
        VotePrompt(root, icons);
        LoadScreen(root, icons);
        return root;
    }

    static void Header(SceneObject root, DrivingIcons icons)
    {
        // The three levels of HeaderName's path become the header, the profile panel and the name
        // label, so a change to that path's depth has to be matched here. At 4000 wide and
        // centred, the header also covers windows wider than the 1920 layout.
        var header = Node(root, ScenePath.Name(ScenePath.Parent(ScenePath.Parent(MenuScenePaths.HeaderName)))).Place(TopLeft with { X = 0.5f }, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(4000f, BarHeight));
        Sliced(header, icons.Tray, DrivingPalette.GlassBottom);
        Label(At(header.Owner, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 60f)), "HAULAGE", 46, DrivingPalette.TextMain);

        // Pinned to the left of the 1920-wide layout, which a wider window only widens round.
        var profile = At(header.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.HeaderName)), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-920f, 0f), new Vector2(520f, 84f));
        Sliced(profile, icons.Panel, Color.White);
        // The badge is added before the level, which has the same place and size, so the number
        // lies on the pill.
        Sliced(At(profile.Owner, "Badge", new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(60f, 60f)), icons.Pill, DrivingPalette.Green);
        Label(At(profile.Owner, ScenePath.Name(MenuScenePaths.HeaderLevel), new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(60f, 60f)), "20", 26, DrivingPalette.Ink);
        Label(At(profile.Owner, "LvlTitle", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(94f, 18f), new Vector2(400f, 26f)), "DRIVER · LEVEL", 18, DrivingPalette.TextDim, TextAnchor.MiddleLeft);
        Label(At(profile.Owner, ScenePath.Name(MenuScenePaths.HeaderName), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(94f, -12f), new Vector2(500f, 40f)), "Guest", 32, DrivingPalette.TextMain, TextAnchor.MiddleLeft);
    }

    static void ButtonBar(SceneObject root, DrivingIcons icons)
    {
        var bar = Node(root, "Footer").Place(BottomCentre, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, BarHeight));
        Sliced(bar, icons.Tray, DrivingPalette.GlassBottom);
        // Counted from the middle, -920 starts the tip 40 inside the left edge of the 1920 layout,
        // in line with the profile above.
        Label(At(bar.Owner, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-920f, 0f), new Vector2(900f, 40f)),
            "Take a job at a city's yard, couple the trailer and deliver it", 24, DrivingPalette.TextDim, TextAnchor.MiddleLeft, FontStyle.Normal);
        // Play hangs from the screen root and not from the bar, whose right end at 4000 wide lies
        // beyond the window. So it keeps its distance from the window's corner, whatever the
        // width.
        WideButton(root, icons, "Play", KX_WelcomeButtons.Play, "PLAY", new Vector2(-300f, 60f), new Vector2(440f, 92f), UiKit.BottomRight, DrivingPalette.Green);
    }

    static void QualityNote(SceneObject root, DrivingIcons icons)
    {
        var note = At(root, ScenePath.Name(MenuScenePaths.Quality), TopRight, new Vector2(1f, 1f), new Vector2(-30f, -BarHeight - 24f), new Vector2(560f, 64f));
        var bg = Node(note.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.QualityText))).Stretch();
        var high = Node(bg.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.QualityHighMark))).Stretch();
        // The note itself stays active but draws nothing at first: its panel, tick and "HI" are
        // all under this hidden mark, and its text, which lies outside the mark, is empty.
        var mark = Hidden(Node(high.Owner, ScenePath.Name(MenuScenePaths.QualityHighMark)).Stretch());
        Sliced(mark, icons.Panel, Color.White);
        Sliced(At(mark.Owner, "Tick", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f)), icons.Pill, DrivingPalette.Green);
        Label(At(mark.Owner, "Hi", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f)), "HI", 18, DrivingPalette.Ink);
        Label(Node(bg.Owner, ScenePath.Name(MenuScenePaths.QualityText)).Stretch(76f, 0f, 16f, 0f), "", 22, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    static void NamePrompt(SceneObject root, DrivingIcons icons)
    {
        var prompt = Hidden(Node(root, ScenePath.Name(MenuScenePaths.EnterName)).Stretch());
        // Solid turns touches off, so they are turned on again here: the dimming sheet has to
        // catch clicks that would otherwise reach Play beneath it.
        Solid(prompt, Color.FromBytes(0, 0, 0, 150)).RaycastTarget = true;
        var window = DialogWindow(prompt.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.NameInput)), icons, icons.Key, "WELCOME, DRIVER", Vector2.Zero, new Vector2(760f, 400f));
        Label(At(window, "Question", TopLeft, new Vector2(0f, 1f), new Vector2(40f, -104f), new Vector2(680f, 40f)),
            "What name goes on the side of your trucks?", 28, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        // The field sits directly in the window and its text directly in the field, as the paths
        // of NameInput and NameText need.
        var fieldRt = At(window, ScenePath.Name(MenuScenePaths.NameInput), Centre, new Vector2(0f, -10f), new Vector2(680f, 76f));
        Sliced(fieldRt, icons.Tray, Color.White, takesTouches: true);
        var text = Label(Node(fieldRt.Owner, ScenePath.Name(MenuScenePaths.NameText)).Stretch(24f, 0f, 24f, 0f), "", 32, DrivingPalette.TextMain, TextAnchor.MiddleLeft, FontStyle.Normal);
        var hint = Label(Node(fieldRt.Owner, "Placeholder").Stretch(24f, 0f, 24f, 0f), "Type your name", 32, DrivingPalette.TextFaint, TextAnchor.MiddleLeft, FontStyle.Normal);
        var field = fieldRt.Owner.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 16;
        // It looks for the InputField on its own object, so it belongs here and not on the prompt,
        // and gives the field the keyboard when the prompt is shown.
        fieldRt.Owner.AddComponent<FocusWhenShown>();
        var ok = WideButton(window, icons, "OK", KX_WelcomeButtons.EnterName, "START DRIVING", new Vector2(0f, 70f), new Vector2(440f, 84f), BottomCentre, DrivingPalette.Green);
        // Added after the OK button because it needs that button to refer to.
        fieldRt.Owner.AddComponent<SubmitsOnEnter>().button = ok;
    }

    static void VotePrompt(SceneObject root, DrivingIcons icons)
    {
        var vote = Node(root, ScenePath.Name(MenuScenePaths.Vote)).Stretch();
        vote.Owner.SetActive(false);
        // IsOpen is tested first, so the stored values are not read while the stores are closed.
        // All four conditions must hold: with two jobs done the prompt stays hidden, with three it
        // can show, and a missing Voted entry counts as 0, not yet answered. The test is made
        // once, while the screen is built, so jobs done later count at the next build.
        if (Stores.IsOpen && !KX_Prefs.FirstRun && KX_Prefs.CompetedJobs >= JobsBeforeVote && Stores.Plain.GetInt(PlainKeys.Voted, 0) == 0)
            vote.Owner.SetActive(true);
        Solid(vote, Color.FromBytes(0, 0, 0, 150)).RaycastTarget = true;
        // The window has the same name as the name prompt's window; their different parents keep
        // the two apart.
        var window = DialogWindow(vote.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.NameInput)), icons, icons.Marker, "ENJOYING THE ROAD?", Vector2.Zero, new Vector2(760f, 380f));
        var ask = Label(At(window, "Question", TopLeft, new Vector2(0f, 1f), new Vector2(40f, -110f), new Vector2(680f, 90f)),
            "A rating helps other drivers find Haulage. It takes a moment.", 28, DrivingPalette.TextMain, TextAnchor.UpperLeft, FontStyle.Normal);
        ask.Wrap = true;
        WideButton(window, icons, "Never", KX_WelcomeButtons.NeverVote, "DON'T ASK AGAIN", new Vector2(-180f, 70f), new Vector2(320f, 80f), BottomCentre, DrivingPalette.Tray, 24);
        // The empty action leaves out KX_WelcomeButtons, so this button only hides the prompt.
        // Nothing is stored, and the prompt can return when the menu is next built.
        var later = WideButton(window, icons, "Later", "", "LATER", new Vector2(180f, 70f), new Vector2(320f, 80f), BottomCentre, DrivingPalette.Green, 24);
        // ClosesPrompt finds the Button on its own object in Awake, so it must go on the button
        // itself. It reads the prompt field only when clicked.
        later.Owner.AddComponent<ClosesPrompt>().prompt = vote.Owner;
    }

    static void LoadScreen(SceneObject root, DrivingIcons icons)
    {
        var screen = Hidden(Node(root, ScenePath.Name(MenuScenePaths.LoadScreen)).Stretch());
        // The sheet is opaque and takes touches, so the menu beneath can be neither seen nor
        // clicked during loading.
        Solid(screen, Color.FromBytes(12, 15, 22)).RaycastTarget = true;
        var band = Solid(Node(screen.Owner, "Band").Stretch(0f, 400f, 0f, 340f), Color.FromBytes(22, 27, 38));
        Solid(At(band.Owner, "TopEdge", TopLeft with { X = 0.5f }, Vector2.Zero, new Vector2(4000f, 2f)), DrivingPalette.GlassEdge);
        Solid(At(band.Owner, "BottomEdge", BottomCentre, Vector2.Zero, new Vector2(4000f, 2f)), DrivingPalette.GlassEdge);
        Picture(At(screen.Owner, "Icon", Centre, new Vector2(0f, 205f), new Vector2(64f, 64f)), icons.Pin, DrivingPalette.Amber);
        Label(At(screen.Owner, "Title", Centre, new Vector2(0f, 120f), new Vector2(1400f, 110f)), "HEADING OUT", 88, DrivingPalette.TextMain);
        var line = At(screen.Owner, "Line", Centre, new Vector2(0f, 48f), new Vector2(760f, 8f)).Owner;
        // Dashes 60 wide set 90 apart leave gaps of 30.
        for (int i = 0; i < 9; i++)
            Solid(At(line, "Dash" + i, new Vector2(0f, 0.5f), new Vector2(i * 90f + 35f, 0f), new Vector2(60f, 8f)), DrivingPalette.Green);
        Label(At(screen.Owner, "Tip", Centre, new Vector2(0f, 4f), new Vector2(1400f, 44f)),
            "Mind the fuel gauge: a station on the highway fills the tank", 28, DrivingPalette.TextDim, style: FontStyle.Normal);

        var panel = At(screen.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.LoadSlider)), BottomCentre, new Vector2(0f, 190f), new Vector2(960f, 110f));
        var sliderRt = At(panel.Owner, ScenePath.Name(MenuScenePaths.LoadSlider), Centre, new Vector2(0f, -10f), new Vector2(900f, 18f));
        Sliced(sliderRt, icons.Pill, Color.FromBytes(255, 255, 255, 28));
        // This node is both the slider's fill area and the parent in LoadLabel's path, so the bar
        // and its percentage must both stay inside it.
        var area = Node(sliderRt.Owner, ScenePath.Name(ScenePath.Parent(MenuScenePaths.LoadLabel))).Stretch();
        var fill = Node(area.Owner, "Fill").Stretch();
        Sliced(fill, icons.Pill, DrivingPalette.Green);
        // The percentage above the bar, in the fill area as the loader finds it.
        Label(Node(area.Owner, ScenePath.Name(MenuScenePaths.LoadLabel)).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(900f, 40f)),
            "0 %", 28, DrivingPalette.TextMain);
        var slider = sliderRt.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The bar only reports progress; the player cannot drag it.
        slider.Interactable = false;
        // The value is set once the fill and the range are in place, and without raising the
        // slider's change event.
        slider.SetValueWithoutNotify(0f);
    }

    /// <summary>A pill button whose click runs its <see cref="KX_WelcomeButtons"/> action.</summary>
    static Button WideButton(SceneObject parent, DrivingIcons icons, string name, string action, string caption, Vector2 position, Vector2 size, Vector2 anchor, Color color, int fontSize = 32)
    {
        var rt = At(parent, name, anchor, position, size);
        Sliced(rt, icons.Pill, color, takesTouches: true);
        var button = rt.Owner.AddComponent<Button>();
        button.HighlightedColor = Color.FromBytes(235, 255, 225);
        button.PressedColor = Color.FromBytes(180, 200, 170);
        // Only the exact Tray colour gets light text. A button in another dark colour would get
        // dark ink on it, so extend this test when adding one.
        bool dark = color == DrivingPalette.Tray;
        Label(Node(rt.Owner, "Text").Stretch(), caption, fontSize, dark ? DrivingPalette.TextMain : DrivingPalette.Ink);
        // An empty action gives a button that does nothing by itself, and the caller adds its
        // behaviour, as "Later" does.
        if (action.Length > 0)
        {
            var welcome = rt.Owner.AddComponent<KX_WelcomeButtons>();
            // OnClick takes no argument from the call, so this string is what tells one button's
            // action from another's.
            welcome.Button = action;
            button.OnClick.AddPersistentCall(welcome, nameof(KX_WelcomeButtons.OnClick));
        }
        return button;
    }

    static Image Solid(RectTransform rt, Color color)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        // Plain areas let touches through by default. The image is returned so that callers
        // needing a sheet that blocks clicks can switch this back on.
        image.RaycastTarget = false;
        return image;
    }

    static void Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var obj = parent.AddChild(name);
        obj.LocalPosition = at;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
