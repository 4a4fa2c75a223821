/*
 * Builds a practice screen of interface widgets and keeps it moving without any mission behind it.
 * The builder lays the widgets out under one root object, adds the driving behaviour to that same
 * root and hands it references to the widgets it must change. From then on control arrives two
 * ways: buttons call the behaviour's public methods by name, and its frame step polls the keys and
 * axes. Both paths change the same private toggles and widget values, and the immediate GUI pass
 * draws the crosshair and compass from that state. The references have to be set before the first
 * frame, because the behaviour uses them without null checks.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Frontend;
using Trackfire.Game.Hud;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Development scene "Widgets": every widget, the touch controls and the immediate GUI working together
/// over the menu backdrop, laid out like the mission HUD.
/// </summary>
public static class WidgetsScene
{
    /// <summary>
    /// SceneList registers the builder under this constant, so changing it changes the name the
    /// scene is loaded by.
    /// </summary>
    public const string Name = "Widgets";

    private static readonly Color Amber = new(246, 168, 46);
    private static readonly Color Muted = new(196, 206, 218);

    /// <summary>
    /// An iterator whose yielded values are load progress: 0.5 once the backdrop stands, 1 when the
    /// widgets do. Everything between the two yields runs in a single step, so the half-wired
    /// showcase is not left waiting between them.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        yield return 0.5f;

        var root = new GameObject("WidgetRange", loop);
        // Added first so the buttons below can name it as their target; its widget fields stay
        // null until the assignments that follow.
        var show = root.AddComponent<WidgetShowcase>();

        var bars = Add<Panel>(root, "Bars", Anchor.TopLeft, new(12, 12), new(250, 72));
        bars.BackgroundSprite = HudAtlas.Panel;
        Add<Sprite>(bars.GameObject, "HealthIcon", Anchor.TopLeft, new(12, 11), new(22, 22)).SpriteName = HudAtlas.Health;
        // The bar starts at x 42, 8 units past the icon's right edge (12 + 22 = 34). Their middles
        // line up at y 22: 14 + 16 / 2 for the bar, 11 + 22 / 2 for the icon.
        show.Health = Bar(bars.GameObject, "healthBar", new(42, 14), new Color(96, 214, 120));
        Add<Sprite>(bars.GameObject, "EnemyIcon", Anchor.TopLeft, new(12, 39), new(22, 22)).SpriteName = HudAtlas.Enemy;
        show.Enemies = Bar(bars.GameObject, "enemyProgress", new(42, 42), new Color(240, 96, 80));

        var title = Add<Label>(root, "MissionTitle", Anchor.Top, new(0, 18), new(300, 34));
        title.Text = "WIDGET RANGE";
        title.FontSize = 26;
        title.Alignment = TextAlignment.MiddleCenter;
        AlphaTween.Begin(title.GameObject, 1f, 0.35f, 1.5f, pingPong: true);

        // Icon buttons are 56 units square and step by 64, leaving gaps of 8: x goes from -12 to
        // -76 along the top, and y runs -70, -6, 58 down the right side.
        show.PauseButton = IconButton(root, "pause", HudAtlas.Pause, Anchor.TopRight, new(-12, 12), show, nameof(WidgetShowcase.OnPauseButtonPressed));
        IconButton(root, "reset", HudAtlas.Reset, Anchor.TopRight, new(-76, 12), show, nameof(WidgetShowcase.resetplayer));
        show.ScopeButton = IconButton(root, "specialCamButton", HudAtlas.ScopeOff, Anchor.Right, new(-12, -70), show, nameof(WidgetShowcase.OnSpecialCam));
        show.AimButton = IconButton(root, "camChangeButton", HudAtlas.AutoAimOff, Anchor.Right, new(-12, -6), show, nameof(WidgetShowcase.OnCameraChange));
        show.MissileButton = IconButton(root, "patriotButton", HudAtlas.MissileOff, Anchor.Right, new(-12, 58), show, nameof(WidgetShowcase.OnPatriotSelect));

        show.Zoom = Add<Slider>(root, "magnifySlider", Anchor.Right, new(-84, -6), new(22, 170));
        show.Zoom.Direction = SliderDirection.Vertical;
        show.Zoom.ThumbSprite = HudAtlas.SliderThumb;
        show.Zoom.ForegroundColor = Amber;
        show.Zoom.Value = 0.4f;
        show.Distance = Add<Label>(root, "distanceLabel", Anchor.Right, new(-112, -6), new(80, 28));
        show.Distance.Alignment = TextAlignment.MiddleRight;
        show.Distance.Color = Amber;
        show.AimPulse = Add<Sprite>(root, "autoAimSprite", Anchor.Center, Vector2.Zero, new(150, 150));
        show.AimPulse.SpriteName = HudAtlas.Disc;
        show.AimPulse.Color = new Color(96, 214, 255, 60);
        show.MissileOverlay = Add<Sprite>(root, "patriotOffset", Anchor.TopLeft, new(276, 14), new(44, 44));
        show.MissileOverlay.SpriteName = HudAtlas.MissileOff;

        Add<TouchStick>(root, "Stick", Anchor.BottomLeft, new(22, -22), new(150, 150));
        var fire = Add<TouchButton>(root, "fire", Anchor.BottomRight, new(-22, -22), new(112, 112));
        fire.PressedSprite = HudAtlas.FirePressed;
        // A child of the fire button, so it covers and moves with it. Its fill amount is also the
        // reload state itself: 0 means ready, and above 0 OnShot refuses to fire.
        show.Cooldown = Add<Sprite>(fire.GameObject, "disabledShotSprite", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        show.Cooldown.SpriteName = HudAtlas.Disc;
        show.Cooldown.Color = new Color(0, 0, 0, 150);
        show.Cooldown.FillMode = FillMode.Radial;
        show.Cooldown.FillAmount = 0f;

        var card = Add<Panel>(root, "NamePanal", Anchor.Bottom, new(0, -16), new(340, 118));
        card.BackgroundSprite = HudAtlas.Panel;
        var caption = Add<Label>(card.GameObject, "Caption", Anchor.TopLeft, new(16, 8), new(200, 22));
        caption.Text = "PLAYER NAME";
        caption.FontSize = 13;
        caption.Color = Amber;
        show.NameInput = Add<TextInput>(card.GameObject, "PlayerNam", Anchor.TopLeft, new(16, 34), new(214, 42));
        // The hint text set on the greeting below states this limit in words, so change the two
        // together.
        show.NameInput.MaxLength = 12;
        show.NameInput.Placeholder = "Type a name";
        var save = Add<Button>(card.GameObject, "Save", Anchor.TopRight, new(-16, 34), new(84, 42));
        save.Caption = "SAVE";
        save.FontSize = 18;
        // Operations are passed as strings; nameof makes a renamed or removed handler a compile
        // error instead of a button with a stale name.
        save.SetTarget(root, nameof(WidgetShowcase.SaveName));
        show.Greeting = Add<TextWidget>(card.GameObject, "playername", Anchor.TopLeft, new(16, 84), new(308, 24));
        show.Greeting.FontSize = 14;
        show.Greeting.Color = Muted;
        show.Greeting.Text = "Up to 12 letters; Enter or SAVE keeps it.";

        var readout = Add<Panel>(root, "Readout", Anchor.Left, new(12, -10), new(236, 108));
        readout.BackgroundSprite = HudAtlas.Panel;
        show.Readout = Add<TextWidget>(readout.GameObject, "Values", Anchor.TopLeft, new(14, 8), new(208, 70));
        show.Readout.FontSize = 14;
        Add<Sprite>(readout.GameObject, "ReloadBack", Anchor.BottomLeft, new(14, -10), new(208, 12)).SpriteName = HudAtlas.BarBack;
        // Shares position and size with ReloadBack so the fill covers its track exactly; move or
        // resize both.
        show.Reload = Add<Sprite>(readout.GameObject, "Reload", Anchor.BottomLeft, new(14, -10), new(208, 12));
        show.Reload.SpriteName = HudAtlas.BarFill;
        show.Reload.Color = Amber;
        show.Reload.FillMode = FillMode.Horizontal;

        show.PausePanel = Add<Panel>(root, "pausePanel", Anchor.Center, Vector2.Zero, new(300, 180));
        show.PausePanel.BackgroundSprite = HudAtlas.Panel;
        show.PausePanel.Depth = 10;
        var paused = Add<Label>(show.PausePanel.GameObject, "Paused", Anchor.Top, new(0, 18), new(260, 40));
        paused.Text = "PAUSED";
        paused.FontSize = 30;
        paused.Alignment = TextAlignment.MiddleCenter;
        var resume = Add<Button>(show.PausePanel.GameObject, "Resume", Anchor.Bottom, new(0, -24), new(180, 52));
        resume.Caption = "RESUME";
        resume.SetTarget(root, nameof(WidgetShowcase.OnResumeButtonPressed));
        // Hidden only after its children are built. Whether this object is active is the sole
        // record of being paused, and the back key reads it.
        show.PausePanel.GameObject.SetActive(false);

        var shots = root.AddComponent<GuiText>();
        shots.FontSize = 16;
        show.ShotCount = shots;
        show.ShotIcon = root.AddComponent(new GuiImage { Texture = CrosshairArt.LockedCrosshair(HudPalette.Standard) });
        show.Crosshair = CrosshairArt.AutomaticCrosshair;
        yield return 1f;
    }

    /// <summary>
    /// Gives the widget a game object of its own under the parent, so hiding a panel's object takes
    /// its contents with it. The widget is returned for the caller to set what is particular to its
    /// type.
    /// </summary>
    private static T Add<T>(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var widget = new GameObject(name, parent.Transform).AddComponent<T>();
        widget.Anchor = anchor;
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    private static Slider Bar(GameObject parent, string name, Vector2 position, Color color)
    {
        var bar = Add<Slider>(parent, name, Anchor.TopLeft, position, new(194, 16));
        // OnFrame overwrites both bars' values each frame, so a drag could not last.
        bar.Draggable = false;
        bar.ForegroundColor = color;
        return bar;
    }

    /// <summary>
    /// Takes the behaviour but targets its game object, where the operation is then looked up by
    /// name.
    /// </summary>
    private static Button IconButton(GameObject parent, string name, string sprite, Anchor anchor, Vector2 position, Behaviour target, string operation)
    {
        var button = Add<Button>(parent, name, anchor, position, new(56, 56));
        button.NormalSprite = sprite;
        button.SetTarget(target.GameObject, operation);
        return button;
    }
}

/// <summary>Drives the widget range: toggles, cool-down, bars, the name card, live input values and the crosshair.</summary>
public sealed class WidgetShowcase : Behaviour
{
    private const float CooldownSeconds = 1.5f;

    /// <summary>
    /// The null! initialisers only quiet the compiler; WidgetsScene.Build must fill in each of
    /// these widget references.
    /// </summary>
    public Slider Health = null!, Enemies = null!, Zoom = null!;
    public Button PauseButton = null!, ScopeButton = null!, AimButton = null!, MissileButton = null!;
    public Label Distance = null!;
    public Sprite AimPulse = null!, MissileOverlay = null!, Cooldown = null!, Reload = null!;
    public TextInput NameInput = null!;
    public TextWidget Greeting = null!, Readout = null!;
    public Panel PausePanel = null!;
    public GuiText ShotCount = null!;
    public GuiImage ShotIcon = null!;
    public Texture Crosshair = null!;

    /// <summary>
    /// The scope starts on although the builder gives its button the "off" sprite; ShowScope on the
    /// first frame brings the two into line.
    /// </summary>
    private bool _scope = true, _autoAim, _missile;
    private int _shots;
    /// <summary>
    /// Centre of the crosshair in screen pixels, with y growing downwards.
    /// </summary>
    private Vector2 _crosshair;
    private float _compass;

    public override void OnFirstFrame()
    {
        _crosshair = new Vector2(Loop.Screen.Width * 0.5f, Loop.Screen.Height * 0.42f);
        ShowScope();
        // The builder leaves the pulse active, so it is hidden here to match _autoAim starting
        // false.
        AimPulse.GameObject.SetActive(false);
    }

    public override void OnFrame()
    {
        var input = Loop.Input;
        if (input.BackKeyDown)
        {
            // Testing the panel rather than a separate flag keeps the back key right when the
            // pause or resume button was used last.
            if (PausePanel.GameObject.ActiveSelf) OnResumeButtonPressed();
            else OnPauseButtonPressed();
        }
        float t = Time.Now;
        // The swing stays inside a bar's range: health between 0.32 and 0.92, enemies below
        // between 0.30 and 0.80.
        Health.Value = 0.62f + 0.3f * MathF.Sin(t * 0.7f);
        Enemies.Value = 0.55f + 0.25f * MathF.Cos(t * 0.4f);
        // A full cool-down of 1 drains in 1.5 seconds, so 0.75 seconds after a shot both this and
        // the reload bar stand at 0.5. Draining comes before the fire check, so a press counts in
        // the very frame the wait ends.
        Cooldown.FillAmount -= Time.DeltaTime / CooldownSeconds;
        Reload.FillAmount = 1f - Cooldown.FillAmount;
        if (input.GetButtonDown(InputNames.Fire1)) OnShot();

        // The axes act as speeds in pixels per second. Mouse Y is negated because up is positive
        // on the axis but negative on the screen.
        _crosshair += new Vector2(input.GetAxis(InputNames.MouseX), -input.GetAxis(InputNames.MouseY)) * Time.DeltaTime;
        _crosshair = Vector2.Clamp(_crosshair, Vector2.Zero, new Vector2(Loop.Screen.Width, Loop.Screen.Height));
        // Turns by 12 a second on its own and up to 90 more with steering: 102 at full right, -78
        // at full left, for an axis of 1 or -1.
        _compass += input.GetAxis(InputNames.Horizontal) * 90f * Time.DeltaTime + 12f * Time.DeltaTime;
        // Maps the slider onto a range from 120 upwards and drops the fraction; the starting value
        // 0.4 reads 120 + 152 = 272M.
        Distance.Text = $"{(int)(120 + 380 * Zoom.Value)}M";
        Readout.Text =
            $"Vertical    {input.GetAxis(InputNames.Vertical),5:0.00}\n" +
            $"Horizontal  {input.GetAxis(InputNames.Horizontal),5:0.00}\n" +
            $"Mouse X/Y   {input.GetAxis(InputNames.MouseX),4:0} / {input.GetAxis(InputNames.MouseY):0}\n" +
            $"Fire1 {(input.GetButton(InputNames.Fire1) ? "held" : "up")}   over widget {(input.PointerOverWidget ? "yes" : "no")}";
        ShotCount.Text = $"Shots fired: {_shots}";
        float s = Loop.UI.Scale;
        ShotCount.PixelOffset = new Vector2(Loop.Screen.Width * 0.5f - 50f, 64f * s);
        // The icon ends at -76 + 22 = -54 from the screen's middle, 4 pixels left of where the
        // text begins.
        ShotIcon.PixelInset = new Rect(Loop.Screen.Width * 0.5f - 76f, 64f * s - 2f, 22f, 22f);
    }

    public override void OnGui(Gui gui)
    {
        // The immediate GUI is placed here in screen pixels, so sizes are multiplied by the UI
        // scale by hand, unlike the widgets' own sizes.
        var size = new Vector2(96, 96) * Loop.UI.Scale;
        gui.Color = _autoAim ? Color.White : Color.White.WithAlpha(0.85f);
        gui.DrawTexture(Rect.FromCenter(_crosshair, size), Crosshair);

        // A compass needle turned with the steering, drawn through the rotation of the immediate GUI.
        float s = Loop.UI.Scale;
        var centre = new Vector2(Loop.Screen.Width * 0.5f + 230f * s, 44f * s);
        // The colour carries over between draws, so the crosshair's fainter tint has to be cleared
        // first.
        gui.Color = Color.White;
        gui.DrawSprite(Rect.FromCenter(centre, new Vector2(56, 56) * s), HudAtlas.RoundIcon);
        // Only the needle is drawn between this and ResetMatrix: the dial before it stays still,
        // and the label after it stays upright.
        gui.RotateAroundPivot(_compass, centre);
        gui.DrawSprite(Rect.FromCenter(centre, new Vector2(40, 40) * s), HudAtlas.MissileOff);
        gui.ResetMatrix();
        gui.Color = new Color(255, 255, 255, 170);
        gui.Label(new Rect(12 * s, Loop.Screen.Height - 20 * s, 200, 20), "F1: controls", (int)(13 * s));
    }

    private void OnShot()
    {
        // A press during the cool-down is dropped, not queued.
        if (Cooldown.FillAmount > 0f) return;
        _shots++;
        Cooldown.FillAmount = 1f;
        Loop.Audio.Play(SoundBank.Click, Transform.Position, 0.6f);
    }

    public void OnPauseButtonPressed()
    {
        PausePanel.GameObject.SetActive(true);
        Loop.Time.TimeScale = 0f;
    }

    /// <summary>
    /// Sets the time scale to 1 outright rather than restoring an earlier value.
    /// </summary>
    public void OnResumeButtonPressed()
    {
        PausePanel.GameObject.SetActive(false);
        Loop.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Repeats the starting position from OnFirstFrame, so keep the two equal. The toggles,
    /// cool-down and compass are left as they are.
    /// </summary>
    public void resetplayer()
    {
        _crosshair = new Vector2(Loop.Screen.Width * 0.5f, Loop.Screen.Height * 0.42f);
        _shots = 0;
    }

    public void OnSpecialCam()
    {
        _scope = !_scope;
        ShowScope();
    }

    /// <summary>
    /// The one place where _scope reaches the screen, which keeps the button's sprite, the zoom
    /// slider and the distance label in agreement.
    /// </summary>
    private void ShowScope()
    {
        ScopeButton.NormalSprite = _scope ? HudAtlas.ScopeOn : HudAtlas.ScopeOff;
        Zoom.GameObject.SetActive(_scope);
        Distance.GameObject.SetActive(_scope);
    }

    public void OnCameraChange()
    {
        _autoAim = !_autoAim;
        AimButton.NormalSprite = _autoAim ? HudAtlas.AutoAimOn : HudAtlas.AutoAimOff;
        AimPulse.GameObject.SetActive(_autoAim);
        // The tween lives only while auto-aim is on: begun at each switch on, destroyed at each
        // switch off.
        if (_autoAim) AlphaTween.Begin(AimPulse.GameObject, 0.5f, 1f, 0.5f, pingPong: true);
        else Loop.Destroy(AimPulse.GetComponent<AlphaTween>());
    }

    public void OnPatriotSelect()
    {
        _missile = !_missile;
        MissileButton.NormalSprite = _missile ? HudAtlas.MissileOn : HudAtlas.MissileOff;
        if (_missile) MissileOverlay.GameObject.AddComponent<SpriteAnimation>().Frames = [HudAtlas.MissileOff, HudAtlas.MissileOn];
        else Loop.Destroy(MissileOverlay.GetComponent<SpriteAnimation>());
        // The animation may have stopped on either frame, so the resting sprite is put back
        // explicitly.
        if (!_missile) MissileOverlay.SpriteName = HudAtlas.MissileOff;
    }

    public void SaveName()
    {
        // Only a zero-length name gets the first message; a name of spaces is greeted as typed.
        Greeting.Text = NameInput.Text.Length == 0 ? "An empty name is fine too." : $"Welcome, {NameInput.Text}!";
        NameInput.Focused = false;
    }
}
