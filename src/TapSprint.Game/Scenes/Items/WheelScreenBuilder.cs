/*
 * Assembles the wheel window in code and connects it to its panel, which runs the spin and the
 * rewards. Build creates the canvas, then the fixed decoration, the turning wheel filled by
 * Sector, and the two buttons, and stores in the panel the parts it has to change later. The stop
 * and skip buttons call straight into the panel. The window is returned hidden, so a caller has to
 * open it. Sector places each multiplier by its index in Sectors, so that array decides both the
 * order and the colours around the wheel.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Wheel;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Builds the money wheel over the dimmed screen: the title, the live reward, the wheel of eight
/// sectors under a gold pointer, the stop button with its ad or free mark, the typed result and
/// the late skip.
/// </summary>
public static class WheelScreenBuilder
{
    public const int SortOrder = 40;
    public const string Title = "SPIN THE WHEEL!";
    public const string StopText = "STOP!";
    public const string FreeText = "FREE";
    public const string SkipText = "NO, THANKS";

    /// <summary>
    /// The rim, lights, sectors, multiplier labels and pointer are all placed from this value, so
    /// the wheel can be resized here. The buttons and the title have fixed positions and do not
    /// follow.
    /// </summary>
    public const float Radius = 360f;

    /// <summary>Height of the wheel's hub on the screen.</summary>
    public const float WheelY = 140f;

    /// <summary>The multipliers from the top going anticlockwise, as the sector table turns them.</summary>
    public static readonly int[] Sectors = [5, 4, 2, 3, 2, 4, 2, 3];

    public static WheelSpinPanel Build() => Build(out _);

    /// <summary>
    /// The result label is handed out through the parameter because it is not stored in the panel
    /// here; a caller that uses the other overload gets no reference to it.
    /// </summary>
    public static WheelSpinPanel Build(out Text result)
    {
        // The scope closes only after the fields are set and the window is hidden, so the whole
        // screen is put together inside one build.
        using (World.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas("Wheel Canvas", SortOrder);
            var root = UIFactory.CreateStretched(nameof(WheelSpinPanel), canvas.transform);
            var window = root.gameObject.AddComponent<WindowToggle>();
            window.dimBackdrop = true;
            // The back action cannot dismiss the wheel; the ways out offered here are the stop and
            // skip buttons.
            window.closableByBack = false;
            var panel = root.gameObject.AddComponent<WheelSpinPanel>();
            panel.windowControl = window;
            var p = root.transform;
            var dim = UIFactory.CreateStretched("Dim", p).gameObject.AddComponent<Image>();
            dim.color = Palette.Backdrop.WithAlpha(0.7f);

            ItemsUi.Label("Title", p, Title, 96, new Vector2(1000, 140), new Vector2(0, 760), Palette.KeyGold);
            var pill = ItemsUi.Pill("RewardPill", p, new Vector2(520, 140), new Vector2(0, 590));
            ItemsUi.Label("Dollar", pill.transform, "$", 84, new Vector2(80, 140), new Vector2(-190, 0), Palette.Money);
            panel._rewardText = ItemsUi.Label("Reward", pill.transform, "0", 96, new Vector2(400, 140), new Vector2(30, 0));

            var rim = ItemsUi.Circle("Rim", p, Radius * 2f + 60f, new Vector2(0, WheelY), Palette.Ink);
            rim.outlineWidth = 10;
            rim.outlineColor = Palette.KeyGold;
            var back = UIFactory.CreateElement("WheelBack", rim.transform, new Vector2(10, 10)).transform;
            // Sixteen lights, 22.5 degrees apart, run anticlockwise from the top. Their centres
            // lie at 376 and they are 26 wide, so they fit between the wheel's edge at 360 and the
            // rim's at 390. An even count keeps white and gold alternating where the ring closes.
            for (var i = 0; i < 16; i++)
            {
                var a = i * MathF.PI / 8f;
                ItemsUi.Circle("Light", back, 26, new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (Radius + 16f), i % 2 == 0 ? Color.white : Palette.KeyGold);
            }
            panel._contentBack = back;
            var wheel = UIFactory.CreateElement("Wheel", rim.transform, new Vector2(Radius * 2f, Radius * 2f)).transform;
            for (var k = 0; k < Sectors.Length; k++)
            {
                Sector(wheel, k);
            }
            panel._content = wheel;
            var hub = ItemsUi.Circle("Hub", rim.transform, 40, Vector2.Zero, Palette.KeyGold);
            hub.outlineWidth = 2;
            hub.outlineColor = Palette.Ink;
            // A circle of 40 scaled by 3.5 appears 140 wide, and the scale enlarges its outline
            // too.
            hub.transform.localScale = new Vector3(3.5f, 3.5f, 1f);
            panel._centerImage = hub;
            // A child of the root and not of the wheel, so it stays put while the wheel turns. Its
            // centre is 40 above the wheel's edge, at height 540.
            ItemsUi.Icon("Pointer", p, Icons.ArrowDown, 150, new Vector2(0, WheelY + Radius + 40), Palette.Red);

            var stop = ItemsUi.CardButton("StopButton", p, new Vector2(600, 180), new Vector2(0, -560), Palette.Primary);
            ItemsUi.Label("Label", stop.transform, StopText, 80, new Vector2(360, 180), new Vector2(-60, 0));
            var ad = ItemsUi.PlayBadge(stop.transform, new Vector2(200, 0), 100);
            panel._adsImage = ad.transform;
            var free = ItemsUi.Rounded("Free", stop.transform, new Vector2(170, 84), new Vector2(200, 0), Palette.KeyGold);
            free.outlineWidth = 4;
            free.outlineColor = Palette.Ink;
            ItemsUi.Label("Text", free.transform, FreeText, 44, new Vector2(170, 84), Vector2.Zero);
            // The free mark and the ad badge are centred on the same spot of the button, and both
            // are left active here. The panel holds both transforms, as showing the two together
            // would make them overlap.
            panel._freeSpinText = free.transform;
            stop.onClick += panel.GetXReward;

            result = ItemsUi.Label("Result", p, "", 110, new Vector2(900, 150), new Vector2(0, -375), Palette.MoneyBright);

            var skip = ItemsUi.CardButton("SkipButton", p, new Vector2(440, 130), new Vector2(0, -770), Palette.Muted, SkipText, 52);
            skip.onClick += panel.GetCommonReward;
            panel._skipButton = skip.gameObject;
            // Hidden from the start; the panel keeps the object so that it can be switched on
            // later.
            skip.gameObject.SetActive(false);

            panel._tickSound = GameClips.Get("tick");
            panel._moneySound = GameClips.Get("coin");
            panel._typingSound = GameClips.Get("ui_click");
            panel._endTypingSound = GameClips.Get("reward");
            window.HideImmediate();
            return panel;
        }
    }

    /// <summary>
    /// Indexed by 5 minus the multiplier: x5 takes the first colour, x4 the second, x3 the third
    /// and x2 the last. A multiplier outside 2 to 5 would fall outside the array.
    /// </summary>
    private static readonly Color[] SectorColors = [Palette.Legendary, Palette.Epic, Palette.Primary, Palette.Rare];

    /// <summary>
    /// Adds one coloured wedge and its label, 45 degrees times k anticlockwise from the top. The
    /// 45, the 22.5 and the fill of one eighth all assume eight sectors, so a different count in
    /// Sectors needs all three changed.
    /// </summary>
    private static void Sector(Transform wheel, int k)
    {
        var multiplier = Sectors[k];
        var angle = 45f * k;
        var wedge = UIFactory.CreateImage("Sector" + k, wheel, new Vector2(Radius * 2f, Radius * 2f), SectorColors[5 - multiplier]);
        wedge.shape = ImageShape.Circle;
        wedge.fillMethod = FillMethod.Radial360;
        // Filling starts at the top, which the turn below relies on. For k = 2 the wedge is turned
        // by 112.5 degrees and covers 67.5 to 112.5, with its middle at 90.
        wedge.fillOrigin = 2;
        wedge.fillClockwise = true;
        wedge.fillAmount = 1f / 8f;
        wedge.raycastTarget = false;
        // the wedge runs clockwise from the top; turn it so its middle sits at the sector's angle
        wedge.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (angle + 22.5f) * Mathf.Deg2Rad);
        // Puts the label on the middle line of the wedge, 230.4 from the centre. For k = 2 that is
        // straight to the left.
        var rad = angle * Mathf.Deg2Rad;
        var at = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * Radius * 0.64f;
        var label = ItemsUi.Label("Multiplier", wheel, "x" + multiplier, 84, new Vector2(200, 110), at);
        // The turn goes to the label's parent, which must exist, and equals the sector's angle.
        // The number's top therefore points outwards, and it reads upright when its sector stands
        // under the pointer.
        label.transform.parent!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
    }
}
