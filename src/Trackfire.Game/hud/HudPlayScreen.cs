/*
 * Builds the widgets used while playing and hands them to whoever drives them: the controller gets
 * the groups, bars and name, its Crosshair the cool-down overlay, and its Views the aiming buttons
 * and scope controls. Both must therefore exist before Build runs. Presses travel the other way,
 * as operation names called on the controller's object. The positions and sizes set here are the
 * touch layout, which HudLayout shrinks when touch controls are off.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Options;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>
/// The playing HUD: the touch controls, the bars, the player's name, the fire button with its
/// cool-down overlay, the view-mode buttons, the zoom slider and distance read-out, and the pause and
/// reset buttons; wired into the mission controller.
/// </summary>
internal static class HudPlayScreen
{
    /// <summary>
    /// Above the damage flash and its glows, at 6 and 7, and below the panels, which start at 28
    /// with the titles. Widgets laid over a button go up to two higher.
    /// </summary>
    public const int Depth = 10;

    public static void Build(Transform hud, EventHandler controller)
    {
        var target = controller.GameObject;

        controller.CfController = HudKit.Group("CfController", hud);
        // Nested, so the touch controls can be hidden alone or together with their parent group.
        controller.touchControls = HudKit.Group("TouchControls", controller.CfController.Transform);
        // HudLayout places the mini-map from the stick's right edge: 28 + 150 + 12 puts the map at
        // 190.
        HudKit.Widget<TouchStick>("Stick", controller.touchControls.Transform, Anchor.BottomLeft, new Vector2(28f, -28f), new Vector2(150f, 150f), Depth);

        controller.uiPanel = HudKit.Group("UIPanel", hud);
        // The x offsets count from the screen's middle: at -30 and 30, two 52-wide buttons leave a
        // gap of 8.
        HudKit.IconButton("PauseButton", controller.uiPanel.Transform, HudAtlas.Pause, target, nameof(EventHandler.OnPauseButtonPressed),
            Anchor.Top, new Vector2(-30f, 8f), new Vector2(52f, 52f), Depth);
        HudKit.IconButton("ResetButton", controller.uiPanel.Transform, HudAtlas.Reset, target, nameof(EventHandler.resetplayer),
            Anchor.Top, new Vector2(30f, 8f), new Vector2(52f, 52f), Depth);

        // A group of its own, so the bars, weapons and scope controls can be switched without
        // touching the pause and reset buttons.
        var play = HudKit.Group("GamePly", hud);
        controller.GamePly = play;
        BuildBars(play.Transform, controller);
        BuildWeapons(play.Transform, controller.Crosshair, controller.Views, target);
        BuildScopeControls(play.Transform, controller.Views);
    }

    private static void BuildBars(Transform play, EventHandler controller)
    {
        HudKit.HudSprite("HealthIcon", play, HudAtlas.Health, Anchor.TopLeft, new Vector2(12f, 10f), new Vector2(26f, 26f), Depth);
        // The bar's middle, 17 + 6 = 23, lines up with the icon's, 10 + 13. It starts full, until
        // the controller writes a value.
        controller.healthBar = Bar("HealthBar", play, Anchor.TopLeft, new Vector2(42f, 17f), new Color(96, 214, 96));
        controller.healthBar.Value = 1f;
        controller.playername = HudKit.Widget<TextWidget>("PlayerName", play, Anchor.TopLeft, new Vector2(42f, 36f), new Vector2(220f, 22f), Depth);
        controller.playername.FontSize = 15;
        controller.playername.Color = HudKit.Ink;

        // Mirrors the health side: with a right anchor, negative x moves inward from the edge.
        HudKit.HudSprite("EnemyIcon", play, HudAtlas.Enemy, Anchor.TopRight, new Vector2(-12f, 10f), new Vector2(26f, 26f), Depth);
        controller.enemyProgress = Bar("EnemyBar", play, Anchor.TopRight, new Vector2(-42f, 17f), new Color(228, 84, 64));
        controller.enemyProgress.Value = 1f;
    }

    private static Slider Bar(string name, Transform parent, Anchor anchor, Vector2 position, Color fill)
    {
        var bar = HudKit.Widget<Slider>(name, parent, anchor, position, new Vector2(180f, 12f), Depth);
        // The slider serves as a read-out here; a drag must not change the value it shows.
        bar.Draggable = false;
        bar.ForegroundColor = fill;
        return bar;
    }

    private static void BuildWeapons(Transform play, CrosshairFeedback crosshair, ViewModeRig views, GameObject target)
    {
        var fire = HudKit.IconButton("FireButton", play, HudAtlas.Fire, target, nameof(CrosshairFeedback.OnShot),
            Anchor.BottomRight, new Vector2(-26f, -26f), new Vector2(112f, 112f), Depth);
        // The shot goes off as the button goes down, not when it is let go.
        fire.ClickOnPress = true;
        fire.PressedSprite = HudAtlas.FirePressed;
        views.fireButton = fire;
        // Keeps ButtonKey's own default name, where the other weapon buttons set theirs through
        // Hotkey.
        fire.GameObject.AddComponent<ButtonKey>();
        Prompt(fire, GameActions.Fire);
        // Lies between the button and its key prompt, which stays readable on top. The dark disc
        // is see-through, and a radial fill of 0 covers nothing until the crosshair's feedback
        // raises it.
        var coolDown = HudKit.Widget<Sprite>("DisabledShot", fire.Transform, Anchor.Fill, Vector2.Zero, Vector2.Zero, Depth + 1);
        coolDown.SpriteName = HudAtlas.Disc;
        coolDown.Color = new Color(0, 0, 0, 170);
        coolDown.FillMode = FillMode.Radial;
        coolDown.FillAmount = 0f;
        crosshair.disabledShotSprite = coolDown;

        // The three small buttons curve around the fire button, which reaches 138 in from both
        // edges. This one starts at 150 on both axes, the scope at 160 up and the missile view at
        // 160 across, so none overlap. HudLayout scales positions and sizes by one factor, which
        // keeps that true.
        views.camChangeButton = HudKit.IconButton("AutoAimButton", play, ButtonSprites.AutoAimOff, target, nameof(ViewModeRig.OnCameraChange),
            Anchor.BottomRight, new Vector2(-150f, -150f), new Vector2(64f, 64f), Depth);
        views.autoAim_But = views.camChangeButton.GameObject;
        Hotkey(views.camChangeButton, GameActions.Buttons.AutoAim);
        Prompt(views.camChangeButton, GameActions.AutoAim);
        var indicator = HudKit.Overlay("AutoAimIndicator", views.autoAim_But.Transform, OverlayArt.Ring, Anchor.Fill, Vector2.Zero, Vector2.Zero, Depth + 1);
        indicator.Color = new Color(96, 214, 255);
        // Invisible rather than inactive: the ring shows once its alpha is raised.
        indicator.Alpha = 0f;
        views.autoAimSprite = indicator;

        views.specialCamButton = HudKit.IconButton("ScopeButton", play, ButtonSprites.ScopeOff, target, nameof(ViewModeRig.OnSpecialCam),
            Anchor.BottomRight, new Vector2(-60f, -160f), new Vector2(64f, 64f), Depth);
        views.scope_But = views.specialCamButton.GameObject;
        Hotkey(views.specialCamButton, GameActions.Buttons.Scope);
        Prompt(views.specialCamButton, GameActions.Scope);

        views.patriotButton = HudKit.IconButton("MissileButton", play, ButtonSprites.MissileOff, target, nameof(ViewModeRig.OnPatriotSelect),
            Anchor.BottomRight, new Vector2(-160f, -50f), new Vector2(64f, 64f), Depth);
        Hotkey(views.patriotButton, GameActions.Buttons.MissileView);
        Prompt(views.patriotButton, GameActions.MissileView);
    }

    /// <summary>The key of the button's action, small on its lower edge, following the device in use.</summary>
    private static void Prompt(Button button, string action)
    {
        // Negative y lifts from the bottom edge, so 14 drops the label below it: 2 of its 16
        // overlap the button. The text is empty because BindingPrompt supplies it from the action.
        var label = HudKit.Text("KeyPrompt", button.Transform, "", Anchor.Bottom, new Vector2(0f, 14f), new Vector2(button.Size.X, 16f), Depth + 2, 11);
        label.Color = new Color(255, 226, 140);
        label.GameObject.AddComponent<BindingPrompt>().Action = action;
    }

    private static void Hotkey(Button button, string buttonName) => button.GameObject.AddComponent<ButtonKey>().ButtonName = buttonName;

    private static void BuildScopeControls(Transform play, ViewModeRig views)
    {
        // the zoom strip sits between 65 % and 87 % of the width, where a drag does not tilt the sight
        var zoom = HudKit.Widget<Slider>("MagnifySlider", play, Anchor.Center, new Vector2(172f, -50f), new Vector2(30f, 210f), Depth);
        zoom.Direction = SliderDirection.Vertical;
        zoom.ForegroundColor = new Color(120, 230, 140);
        zoom.ThumbSprite = HudAtlas.SliderThumb;
        zoom.GameObject.AddComponent<ZoomKeys>();
        // Hidden along with the distance label until the view modes need them.
        zoom.GameObject.SetActive(false);
        views.magnifySlider = zoom;

        // Centred 150 below the middle, its far corners are about 193 from the centre, inside the
        // scope's clear window of 221.
        var distance = HudKit.Text("DistanceLabel", play, "0M", Anchor.Center, new Vector2(0f, 150f), new Vector2(200f, 30f), Depth, 22);
        distance.Color = new Color(150, 255, 160);
        distance.GameObject.SetActive(false);
        views.distanceLabel = distance.GameObject;
    }
}
