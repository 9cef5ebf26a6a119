/*
 * Builds the showcase's UI tree in code and wires its controls together. Build makes one set of
 * sprites, hands it to the dashboard, job board and settings sections, and returns a root for the
 * caller to add to a scene. The sections place rectangles with the layout helpers and put images,
 * texts and controls on them; their state lives in closures, as listeners write straight into the
 * labels they captured. Besides those listeners, GaugeSweep moves the fuel gauge on each update,
 * and a handler on the world's quality settings keeps the graphics toggles in step with changes
 * made elsewhere.
 */
using Haulage.Game.Profile;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Content.Showcase;

/// <summary>
/// A screen that shows every UI control of the game working, laid out for 1920x1080: a fuel gauge with
/// a radial fill, rich text, a scrolling job list, a slider, a toggle group, a name field, a button, a
/// hold button and the mirror's camera image. Built as a free object tree "UI" to add to a scene.
/// </summary>
public static class ShowcaseUi
{
    // The driving screen's button colours.
    static readonly Color Active = Color.FromBytes(102, 255, 41, 200);
    static readonly Color Idle = Color.FromBytes(255, 255, 255, 200);
    static readonly Color Warning = Color.FromBytes(255, 0, 0, 200);

    static readonly Color PanelFill = Color.FromBytes(24, 29, 39, 232);
    static readonly Color PanelEdge = Color.FromBytes(78, 92, 112);
    static readonly Color Well = Color.FromBytes(14, 17, 24, 220);
    static readonly Color RowA = Color.FromBytes(38, 45, 58, 255);
    static readonly Color RowB = Color.FromBytes(31, 37, 48, 255);
    static readonly Color TextMain = Color.FromBytes(236, 240, 245);
    /// <summary>
    /// The rich text repeats this colour as #96a2b4 and Active's green as #66ff29, so a change here
    /// has to be made in those strings too.
    /// </summary>
    static readonly Color TextDim = Color.FromBytes(150, 162, 180);
    static readonly Color Ink = Color.FromBytes(18, 22, 28);

    /// <summary>
    /// The job list picks from Cities and Trailers by remainder, so their lengths may change, but
    /// neither may be empty, and Cities needs at least two names for a route to have two different
    /// ends.
    /// </summary>
    static readonly string[] Cities = { "Berlin", "Bremen", "Leipzig", "Frankfurt", "Prague", "Munich", "Milan", "Venice", "Vienna" };
    static readonly string[] Trailers = { "Curtain side", "Reefer", "Tanker", "Flatbed", "Container", "Log trailer" };

    /// <summary>
    /// Constructing this draws every picture pixel by pixel, so Build makes one set and the
    /// sections share it. Panel and Field have their colours painted in and are drawn with a white
    /// tint; the others are white, so the image that uses them chooses the colour.
    /// </summary>
    sealed class Sprites
    {
        public readonly Sprite Panel = RoundedSprite("ShowcasePanel", 64, 18, PanelFill, PanelEdge, 2.5f);
        public readonly Sprite Rounded = RoundedSprite("ShowcaseRounded", 48, 14, Color.White, Color.White, 0f);
        public readonly Sprite Field = RoundedSprite("ShowcaseField", 48, 12, Well, Color.FromBytes(96, 112, 134), 2f);
        public readonly Sprite Disc = DiscSprite("ShowcaseDisc", 64, 0f);
        public readonly Sprite Ring = DiscSprite("ShowcaseRing", 256, 0.76f);
        public readonly Sprite Circle = DiscSprite("ShowcaseCircle", 64, 0.78f);
    }

    /// <summary>
    /// Throws on a null world before anything is built. A null mirrorTexture is allowed: the
    /// settings panel then paints its own picture and says so in the label. The returned root
    /// belongs to no scene yet.
    /// </summary>
    public static SceneObject Build(World world, Texture? mirrorTexture)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sprites = new Sprites();
        var root = new SceneObject("UI");
        // The whole layout stays in view whatever the window's shape.
        root.AddComponent<Canvas>().MatchMode = ScreenMatchMode.Expand;

        Header(root);
        DashboardPanel(root, sprites);
        JobBoardPanel(root, sprites);
        SettingsPanel(world, root, sprites, mirrorTexture);
        return root;
    }

    // ---- layout helpers ----

    static RectTransform Node(SceneObject parent, string name) => parent.AddChild(name).AddComponent<RectTransform>();

    /// <summary>A rectangle placed from its parent's upper-left corner, y counting down.</summary>
    static RectTransform TopLeft(SceneObject parent, string name, float x, float y, float w, float h)
        => Node(parent, name).Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));

    /// <summary>
    /// Slicing keeps the corners unstretched by the sprite's Border, which RoundedSprite sets.
    /// DiscSprite sets none, so its pictures go on images that are not sliced.
    /// </summary>
    static Image Sliced(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal)
    {
        var label = rt.Owner.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = anchor;
        label.FontStyle = style;
        return label;
    }

    /// <summary>
    /// Adds a child stretched over the whole parent, so the anchor alone decides where the text
    /// sits in it.
    /// </summary>
    static Text Label(SceneObject parent, string name, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal)
        => Label(Node(parent, name).Stretch(), text, size, color, anchor, style);

    /// <summary>How big the panels stand over the yard: small enough that the scene behind them shows.</summary>
    const float PanelScale = 0.62f;

    /// <summary>A titled panel standing on the bottom edge at a horizontal anchor (0 left, 0.5 middle, 1 right).</summary>
    static SceneObject Panel(SceneObject root, Sprites sprites, string name, string title, float anchorX, float x, float w)
    {
        // anchorX serves as both anchor and pivot, so a panel hangs from the matching side of the
        // screen and its scaling leaves that side and the bottom margin of 24 where they are. A
        // width of 580 shows as 580 * 0.62 = 359.6 and the height of 910 as 564.2; everything
        // inside is still placed in unscaled units.
        var panel = Node(root, name).Place(new Vector2(anchorX, 0f), new Vector2(anchorX, 0f), new Vector2(x, 24f), new Vector2(w, 910f));
        panel.Owner.LocalScale = new Vector3(PanelScale, PanelScale, 1f);
        Sliced(panel, sprites.Panel, Color.White);
        Label(TopLeft(panel.Owner, "Title", 36f, 28f, w - 72f, 48f), title, 34, TextMain, style: FontStyle.Bold);
        var rule = TopLeft(panel.Owner, "Rule", 36f, 86f, w - 72f, 2f);
        rule.Owner.AddComponent<Image>().Color = PanelEdge;
        return panel.Owner;
    }

    /// <summary>
    /// The button comes back with no listener; the caller adds what a click does.
    /// </summary>
    static Button TextButton(SceneObject parent, Sprites sprites, string name, string caption, float x, float y, float w, float h, Color color)
    {
        var rt = TopLeft(parent, name, x, y, w, h);
        Sliced(rt, sprites.Rounded, color);
        var button = rt.Owner.AddComponent<Button>();
        Label(rt.Owner, "Text", caption, 28, Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        return button;
    }

    // ---- sections ----

    static void Header(SceneObject root)
    {
        // The anchors span the parent's whole top edge, so a width of 0 in SizeDelta means exactly
        // as wide as the screen, and the pivot at the top makes the 96 units of height hang down
        // from it.
        var bar = Node(root, "Header");
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 96f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.Owner.AddComponent<Image>().Color = Color.FromBytes(12, 15, 21, 235);
        var accent = Node(bar.Owner, "Accent");
        accent.AnchorMin = Vector2.Zero;
        accent.AnchorMax = new Vector2(1f, 0f);
        accent.Pivot = new Vector2(0.5f, 0f);
        accent.SizeDelta = new Vector2(0f, 4f);
        accent.AnchoredPosition = Vector2.Zero;
        accent.Owner.AddComponent<Image>().Color = Active;

        // 92 high rather than the bar's 96, so the text is centred in the part above the 4-unit
        // accent line.
        Label(TopLeft(bar.Owner, "Title", 40f, 0f, 900f, 92f), "<b>HAULAGE</b>  <color=#96a2b4>showcase</color>", 44, TextMain);
        Label(TopLeft(bar.Owner, "Info", 1000f, 0f, 880f, 92f), "<b>B</b> bloom   <b>G</b> colour grading   <b>Q</b> quality   ·   every control is live", 26, TextDim, TextAnchor.MiddleRight);
    }

    static void DashboardPanel(SceneObject root, Sprites sprites)
    {
        var panel = Panel(root, sprites, "Dashboard", "Dashboard", 0f, 24f, 580f);

        // Fuel gauge: a dim ring with the level as a radial fill over it.
        var gauge = TopLeft(panel, "Fuel", 130f, 112f, 320f, 320f);
        // The track and the radial fill use the same ring sprite over the same rectangle, so the
        // lit part covers the dim one exactly.
        var track = gauge.Owner.AddComponent<Image>();
        track.Sprite = sprites.Ring;
        track.Color = Color.FromBytes(255, 255, 255, 40);
        var radial = Node(gauge.Owner, "Radial").Stretch();
        var fill = radial.Owner.AddComponent<Image>();
        fill.Sprite = sprites.Ring;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillClockwise = true;
        // This and the "65 %" readout match the middle of GaugeSweep's wave, so the gauge reads
        // sensibly before its first update.
        fill.FillAmount = 0.65f;
        fill.Color = Active;
        var caption = Node(gauge.Owner, "Caption").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 34f), new Vector2(220f, 40f));
        Label(caption, "FUEL", 26, TextDim, TextAnchor.MiddleCenter, FontStyle.Bold);
        var readout = Node(gauge.Owner, "Readout").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -16f), new Vector2(220f, 70f));
        var readoutText = Label(readout, "65 %", 60, TextMain, TextAnchor.MiddleCenter, FontStyle.Bold);

        var warning = TopLeft(panel, "Message", 190f, 446f, 200f, 44f);
        Sliced(warning, sprites.Rounded, Warning);
        Label(warning.Owner, "Text", "Low fuel!", 24, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Hidden to begin with, as 65 % is above the warning level. The sweep that shows it again
        // is a component of the panel, not of the object being switched off.
        warning.Owner.SetActive(false);
        var sweep = panel.AddComponent<GaugeSweep>();
        sweep.Fill = fill;
        sweep.Readout = readoutText;
        sweep.Warning = warning.Owner;

        // Rich text: colours, bold, italic, sizes and a line break.
        var info = TopLeft(panel, "Route", 36f, 506f, 508f, 150f);
        Sliced(info, sprites.Field, Color.White);
        var route = Label(Node(info.Owner, "Text").Stretch(20f, 14f, 20f, 14f),
            "<b>Next delivery</b>  <i><color=#96a2b4>(412 km)</color></i>\n" +
            "<color=#66ff29>Berlin</color> → <color=#ffcc00>Vienna</color>\n" +
            "<size=22><color=#96a2b4>Drivers: Zoë, Łukasz, Jürgen, Ştefan</color></size>",
            28, TextMain, TextAnchor.UpperLeft);
        route.LineSpacing = 1.15f;

        // A counter button and a hold button.
        var deliveries = Label(TopLeft(panel, "Deliveries", 36f, 700f, 508f, 40f), "Deliveries today: 0", 26, TextDim);
        var deliver = TextButton(panel, sprites, "Deliver", "DELIVER", 36f, 756f, 240f, 96f, Active);
        // Captured by the listener, so the count lasts as long as the button does and starts from
        // 0 with each Build.
        int count = 0;
        deliver.OnClick.AddListener(() =>
        {
            count++;
            deliveries.Value = $"Deliveries today: <color=#66ff29><b>{count}</b></color>";
        });

        // Two buttons of 240 with 28 between them fill the 508 units left by the panel's margins:
        // 36 + 240 + 28 = 304.
        var horn = TopLeft(panel, "Horn", 304f, 756f, 240f, 96f);
        Sliced(horn, sprites.Rounded, Idle);
        var hold = horn.Owner.AddComponent<HoldButton>();
        hold.PressedColor = Color.FromBytes(102, 255, 41, 255);
        hold.HighlightedColor = Color.FromBytes(230, 240, 230);
        Label(horn.Owner, "Text", "HOLD: HORN", 28, Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    static void JobBoardPanel(SceneObject root, Sprites sprites)
    {
        var panel = Panel(root, sprites, "JobBoard", "Job board", 0.5f, 0f, 600f);
        const float rowHeight = 74f;
        const int rows = 20;

        var viewport = TopLeft(panel, "Viewport", 24f, 110f, 552f, 700f);
        Sliced(viewport, sprites.Field, Color.White);
        viewport.Owner.AddComponent<RectMask>();
        // Anchored and pivoted at the viewport's top edge, so the list opens at its first row and
        // its height extends downwards, clipped by the mask.
        var content = Node(viewport.Owner, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // 20 * 74 + 12 = 1492 units against the viewport's 700, so there is something to scroll.
        // The last row starts at 8 + 19 * 74 = 1414 and ends at 1482, which leaves 10 below it; a
        // change to the row height or the top offset must keep this sum in step.
        content.SizeDelta = new Vector2(0f, rows * rowHeight + 12f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 60f;

        var selected = Label(TopLeft(panel, "Selected", 36f, 830f, 528f, 50f), "Tap a job to select it; drag or use the wheel to scroll", 24, TextDim);

        for (int i = 0; i < rows; i++)
        {
            // Stepping the destination by 4 from an offset of 3 mixes the pairs without
            // randomness, so the list is the same on every run. Row 0 goes from Berlin to
            // Frankfurt.
            string from = Cities[i % Cities.Length], to = Cities[(i * 4 + 3) % Cities.Length];
            // With nine cities the two indices meet at every third row, starting with i = 2, where
            // (2 * 4 + 3) % 9 is 2 again. The next city in the list is taken instead, so that row
            // runs from Leipzig to Frankfurt.
            if (to == from) to = Cities[(i + 1) % Cities.Length];
            // The remainder keeps distances between 180 and 939 km. For i = 6, 822 % 760 = 62
            // gives 242 km.
            int km = 180 + (i * 137) % 760;
            // Three per kilometre and a bonus that cycles through 0, 90, 180, 270 and 360. For i =
            // 1 that is 317 * 3 + 90 = 1041.
            int pay = km * 3 + (i % 5) * 90;
            string trailer = Trailers[i % Trailers.Length];

            var row = Node(content.Owner, $"Job{i + 1}");
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = Vector2.One;
            row.Pivot = new Vector2(0.5f, 1f);
            // The row stretches with the content, less 16 in width, which leaves 8 on each side; 6
            // less than the row height leaves the gap between rows.
            row.SizeDelta = new Vector2(-16f, rowHeight - 6f);
            row.AnchoredPosition = new Vector2(0f, -8f - i * rowHeight);
            var bg = Sliced(row, sprites.Rounded, i % 2 == 0 ? RowA : RowB);
            var button = row.Owner.AddComponent<Button>();
            button.HighlightedColor = Color.FromBytes(200, 255, 180);
            button.PressedColor = Active;
            button.TargetGraphic = bg;

            Label(TopLeft(row.Owner, "Route", 20f, 6f, 380f, 36f), $"<b>{from}</b> → <b>{to}</b>", 27, TextMain);
            Label(TopLeft(row.Owner, "Detail", 20f, 38f, 380f, 26f), $"{km} km · {trailer}", 20, TextDim);
            var money = Node(row.Owner, "Reward").Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 40f));
            Label(money, TsTools.MoneyStr(pay), 28, Color.FromBytes(102, 255, 41), TextAnchor.MiddleRight, FontStyle.Bold);

            // Declared inside the loop, so each row's listener keeps its own text. The label it
            // writes to is shared, and a new choice replaces the last.
            string summary = $"Selected: <b>{from} → {to}</b>, <color=#66ff29>{TsTools.MoneyStr(pay)}</color>";
            button.OnClick.AddListener(() => selected.Value = summary);
        }
    }

    static void SettingsPanel(World world, SceneObject root, Sprites sprites, Texture? mirrorTexture)
    {
        var panel = Panel(root, sprites, "Settings", "Settings", 1f, -24f, 580f);

        // Sound slider with its value.
        Label(TopLeft(panel, "SoundLabel", 36f, 110f, 300f, 40f), "Sound", 28, TextMain);
        var value = Label(TopLeft(panel, "SoundValue", 344f, 110f, 200f, 40f), "70 %", 28, TextDim, TextAnchor.MiddleRight);
        var sliderRt = TopLeft(panel, "Sound", 36f, 162f, 508f, 44f);
        var slider = sliderRt.Owner.AddComponent<Slider>();
        var back = Node(sliderRt.Owner, "Background").Stretch(0f, 12f, 0f, 12f);
        Sliced(back, sprites.Rounded, Color.FromBytes(255, 255, 255, 36));
        var fillArea = Node(sliderRt.Owner, "Fill Area").Stretch(0f, 12f, 0f, 12f);
        var fill = Node(fillArea.Owner, "Fill").Stretch();
        Sliced(fill, sprites.Rounded, Active).PixelsPerUnitMultiplier = 1.4f;
        // The inset of 22 is half the knob's width of 44, so at 0 and at 1 the knob ends flush
        // with the bar instead of hanging over it.
        var handleArea = Node(sliderRt.Owner, "Handle Slide Area").Stretch(22f, 0f, 22f, 0f);
        var handle = Node(handleArea.Owner, "Handle");
        handle.SizeDelta = new Vector2(44f, 0f);
        var knob = handle.Owner.AddComponent<Image>();
        knob.Sprite = sprites.Disc;
        knob.PreserveAspect = true;
        // The whole bar takes presses; the parts on it do not.
        var hit = sliderRt.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        // Added before the value is set below, so the starting value can reach the label the same
        // way a drag does. The value runs from 0 to 1 here: 0.704 shows as "70 %".
        slider.OnValueChanged.AddListener(v => value.Value = $"{MathF.Round(v * 100f):0} %");
        slider.Value = 0.7f;

        // Graphics quality: a toggle group of three.
        Label(TopLeft(panel, "GraphicsLabel", 36f, 236f, 508f, 40f), "Graphics", 28, TextMain);
        var groupRt = TopLeft(panel, "Graphics", 36f, 284f, 508f, 64f);
        var group = groupRt.Owner.AddComponent<ToggleGroup>();
        string[] levels = { "High", "Medium", "Low" };
        // Empty when the handler below captures it and filled by the loop after that. The handler
        // reads it only when the quality changes, so it finds whatever toggles are there by then.
        var qualityToggles = new Dictionary<string, Toggle>();
        // The Q key changes the level too; the toggles follow it.
        world.Quality.Changed += current =>
        {
            // Setting the toggles without notifying keeps them from calling SetLevel again in
            // answer to the change they are showing. The world's quality settings can outlive this
            // tree, so toggles already destroyed are skipped. A level whose name is not one of the
            // three leaves them all unlit.
            foreach (var (name, t) in qualityToggles)
                if (!t.IsDestroyed) t.SetIsOnWithoutNotify(name == current.Name);
        };
        for (int i = 0; i < levels.Length; i++)
        {
            // Steps of 172 for options 164 wide leave 8 between them, and the third ends at 344 +
            // 164 = 508, the group's full width.
            var option = TopLeft(groupRt.Owner, levels[i], i * 172f, 0f, 164f, 64f);
            var pad = Sliced(option, sprites.Rounded, Color.FromBytes(255, 255, 255, 22));
            var ring = TopLeft(option.Owner, "Ring", 14f, 16f, 32f, 32f).Owner.AddComponent<Image>();
            ring.Sprite = sprites.Circle;
            ring.Color = Idle;
            ring.RaycastTarget = false;
            // Centred on the ring: 21 + 18 / 2 and 14 + 32 / 2 both give 30 across, and 23 + 9 and
            // 16 + 16 both give 32 down.
            var dot = TopLeft(option.Owner, "Check", 21f, 23f, 18f, 18f).Owner.AddComponent<Image>();
            dot.Sprite = sprites.Disc;
            dot.Color = Color.FromBytes(102, 255, 41);
            dot.RaycastTarget = false;
            Label(TopLeft(option.Owner, "Label", 54f, 0f, 108f, 64f), levels[i], 26, TextMain);
            var toggle = option.Owner.AddComponent<Toggle>();
            toggle.TargetGraphic = pad;
            toggle.Graphic = dot;
            // Set quietly, and before the listener is added, so building the panel shows the
            // current level without setting it again.
            toggle.SetIsOnWithoutNotify(levels[i] == world.Quality.Current.Name);
            toggle.Group = group;
            // A for loop has one i for all its passes, so a listener that used levels[i] would
            // read it after the loop, when i is 3 and past the end of the array. This copy belongs
            // to a single pass.
            string level = levels[i];
            // Choosing one option also turns the previous one off, and that toggle reports a
            // change too; only the one turned on may set the level.
            toggle.OnValueChanged.AddListener(on => { if (on) world.Quality.SetLevel(level); });
            qualityToggles[level] = toggle;
        }

        // The player's name.
        Label(TopLeft(panel, "NameLabel", 36f, 378f, 508f, 40f), "Player name", 28, TextMain);
        var fieldRt = TopLeft(panel, "InputField", 36f, 426f, 508f, 68f);
        Sliced(fieldRt, sprites.Field, Color.White);
        var field = fieldRt.Owner.AddComponent<InputField>();
        field.HighlightedColor = Color.FromBytes(225, 240, 255);
        var fieldText = Label(Node(fieldRt.Owner, "Text").Stretch(20f, 6f, 20f, 6f), "", 30, TextMain);
        // Typed text is shown literally, so a name such as "<b>" stays visible instead of being
        // read as markup, and it stays on one line.
        fieldText.RichText = false;
        fieldText.Wrap = false;
        var placeholder = Label(Node(fieldRt.Owner, "Placeholder").Stretch(20f, 6f, 20f, 6f), "Enter your name", 30, TextDim, style: FontStyle.Italic);
        placeholder.RichText = false;
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CharacterLimit = 18;

        // The mirror camera's picture (a painted stand-in without one).
        Label(TopLeft(panel, "MirrorLabel", 36f, 524f, 508f, 40f), mirrorTexture != null ? "Mirror camera" : "Mirror camera <color=#96a2b4><i>(test picture)</i></color>", 28, TextMain);
        var frame = TopLeft(panel, "MirrorFrame", 36f, 572f, 508f, 300f);
        Sliced(frame, sprites.Field, Color.White);
        var mirror = Node(frame.Owner, "Mirror").Stretch(10f, 10f, 10f, 10f).Owner.AddComponent<RawImage>();
        // The picture is painted only when no mirror texture was passed in. Either one is
        // stretched over the frame less 10 on each side, 488 by 280.
        mirror.Texture = mirrorTexture ?? TestPicture();
        mirror.RaycastTarget = false;
    }

    /// <summary>Moves the fuel gauge up and down so the radial fill is seen working; warns below 30 %.</summary>
    sealed class GaugeSweep : Component
    {
        /// <summary>
        /// DashboardPanel sets these after adding the component. Update does nothing without Fill,
        /// and simply leaves out the readout or the warning when either is null.
        /// </summary>
        public Image? Fill;
        public Text? Readout;
        public SceneObject? Warning;

        protected override void Update()
        {
            if (Fill == null) return;
            // A sine around 0.65 that swings by 0.45, from 0.20 up to 1.10, with a full cycle in
            // about 18 seconds (2π / 0.35). Unscaled time keeps it moving whatever the game's time
            // scale is.
            float level = 0.65f + 0.45f * MathF.Sin((float)Time.UnscaledTime * 0.35f);
            Fill.FillAmount = level;
            if (Readout != null) Readout.Value = $"{MathF.Round(Fill.FillAmount * 100f):0} %";
            // Read back from the image, as the readout is, so the picture, the number and the
            // warning all go by the same amount. The comparison is strict: at exactly 0.3 the
            // warning is off.
            Warning?.SetActive(Fill.FillAmount < 0.3f);
        }
    }

    // ---- pictures drawn in code ----

    /// <summary>A rounded rectangle with an edge, anti-aliased, nine-sliced at its corner radius.</summary>
    static Sprite RoundedSprite(string name, int size, float radius, Color fill, Color edge, float edgeWidth)
    {
        // Not repeating keeps filtering at the border from blending in pixels of the opposite
        // edge.
        var t = new Texture2D(name, size, size) { Repeat = false };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Signed distance to the rounded rectangle's outline (negative inside).
                float px = MathF.Abs(x + 0.5f - half) - (half - radius);
                float py = MathF.Abs(y + 0.5f - half) - (half - radius);
                // px and py measure how far the pixel lies beyond the inner rectangle left when
                // the radius is taken off each side. The length term handles the corners, the min
                // term the inside. For size 64 and radius 18, pixel (63, 31) gives 17.5 - 18 =
                // -0.5, just inside; the corner pixel (63, 63) gives 24.7 - 18 = 6.7, well
                // outside; pixel (31, 31) gives -13.5 - 18 = -31.5.
                float outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length() + MathF.Min(MathF.Max(px, py), 0f) - radius;
                // Opacity falls from 1 to 0 over one pixel centred on the outline: full at -0.5,
                // half at 0, none at 0.5.
                float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                // The same one-pixel blend on the edge's inner side. With an edge of 2.5 the fill
                // is pure up to a distance of -3 and the edge colour is pure from -2 outwards. A
                // width of 0 skips the edge altogether.
                float edgeMix = edgeWidth > 0f ? Math.Clamp(outside + edgeWidth + 0.5f, 0f, 1f) : 0f;
                var c = Color.Lerp(fill, edge, edgeMix);
                // Multiplied rather than replaced, so a translucent fill keeps its own alpha
                // inside the shape.
                t.SetPixel(x, y, c with { A = c.A * coverage });
            }
        t.Apply();
        // One pixel more than the rounded-up radius, so the whole curve stays in the unstretched
        // corners. Radius 18 gives 19, which leaves 64 - 38 = 26 pixels to stretch; the size must
        // stay above twice the border.
        int b = (int)MathF.Ceiling(radius) + 1;
        return new Sprite(t) { Name = name, Border = (b, b, b, b) };
    }

    /// <summary>A white disc, or a ring when <paramref name="hole"/> (the inner radius as a share of the outer) is above 0.</summary>
    static Sprite DiscSprite(string name, int size, float hole)
    {
        var t = new Texture2D(name, size, size) { Repeat = false };
        // One pixel short of the texture's half, which leaves room for the soft rim. The 256-pixel
        // ring has an outer radius of 127 and an inner one of 127 * 0.76 = 96.5.
        float r = size / 2f - 1f, inner = r * hole;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f).Length();
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                // Fades out towards the centre as the line above does towards the rim: half opaque
                // at the inner radius, clear half a pixel further in.
                if (hole > 0f) a *= Math.Clamp(d - inner + 0.5f, 0f, 1f);
                t.SetPixel(x, y, Color.White with { A = a });
            }
        t.Apply();
        return new Sprite(t) { Name = name };
    }

    /// <summary>A small road-and-sky picture standing in for the mirror camera.</summary>
    static Texture2D TestPicture()
    {
        const int w = 192, h = 108;
        var t = new Texture2D("ShowcaseMirror", w, h) { Repeat = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = y / (float)h; // 0 at the top row
                Color c;
                // Rows 0 to 59 are sky, as 59 / 108 is 0.546, and they grow paler towards the
                // horizon.
                if (v < 0.55f) c = Color.Lerp(Color.FromBytes(70, 130, 200), Color.FromBytes(190, 215, 235), v / 0.55f);
                else
                {
                    // The road narrows towards the horizon; dashes down its middle.
                    float depth = (v - 0.55f) / 0.45f;
                    // Half the road's width grows from about 7 pixels at the horizon to 84 on the
                    // last row, less than the picture's half of 96, so grass shows on both sides
                    // all the way down.
                    float halfRoad = 6f + depth * 80f;
                    float dx = MathF.Abs(x - w / 2f);
                    bool road = dx < halfRoad;
                    // Depth is cut into ten bands and the even ones carry a dash, which gives five
                    // dashes. Their half-width grows from 1 to about 3 pixels, in keeping with the
                    // road's perspective.
                    bool dash = dx < 1f + depth * 2f && ((int)(depth * 10f) % 2 == 0);
                    // The dash is tested first because its pixels also count as road and would
                    // otherwise be painted over in grey.
                    c = dash ? Color.FromBytes(235, 235, 220) : road ? Color.FromBytes(70, 72, 78) : Color.FromBytes(72, 120, 60);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
