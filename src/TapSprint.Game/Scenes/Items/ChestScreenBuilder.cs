/*
 * Builds the chest screen in one pass and returns its panel, still hidden. Build creates the
 * canvas children from back to front, while Rays, Strip, TapRing, BuildStage and Sounds each make
 * one piece for the panel's fields; the panel drives them later. The chest itself is a 3D model on
 * a separate stage, whose camera draws into a texture that a RawImage on the canvas shows. Canvas
 * and stage are joined by that texture's name.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Builds the chest screen: a dark backdrop with turning rays, the chest drawn from its own stage
/// far below the world, the key counter and the legendary countdown on top, the strip of item
/// cards under a gold marker, the tap prompt while charging and the two buttons once open.
/// </summary>
public static class ChestScreenBuilder
{
    /// <summary>
    /// Lower than InterfaceShell.TopSortOrder (1000), so the black cover can still hide this
    /// screen.
    /// </summary>
    public const int SortOrder = 30;
    /// <summary>
    /// The stage camera draws into this texture and the ChestView image reads it, so both have to
    /// use the same name.
    /// </summary>
    public const string StageTexture = "chest-stage";
    public const string TapText = "<wave>TAP TAP TAP!</wave>";
    public const string AnotherText = "ONE MORE";
    public const string BackText = "BACK";

    /// <summary>
    /// Keeps the stage well away from the playing world. BuildStage also adds it when aiming the
    /// camera, because LookAt takes a world point.
    /// </summary>
    public static readonly Vector3 StageOrigin = new(0f, -2500f, 0f);

    /// <summary>
    /// Width of one card's slot in canvas units. Divided by StripScale it is 50 units of the
    /// strip's own space, the width the panel is given.
    /// </summary>
    public const float CardSize = 220f;

    /// <summary>Canvas units per unit of the strip's own space.</summary>
    public const float StripScale = 4.4f;
    public const float StripY = -420f;

    private static readonly Color Night = Color.FromHex("#1A1035");
    private static readonly Color Dusk = Color.FromHex("#3B1E6E");

    /// <summary>
    /// Creation steps wait until the build scope closes, after the return value is ready, so the
    /// components find their fields filled.
    /// </summary>
    public static UIChessPanel Build()
    {
        using (World.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas("Chest Canvas", SortOrder);
            var root = UIFactory.CreateStretched(nameof(UIChessPanel), canvas.transform);
            var window = root.gameObject.AddComponent<WindowToggle>();
            window.hiddenScale = 1f;
            window.closableByBack = false;
            var panel = root.gameObject.AddComponent<UIChessPanel>();
            panel.windowControl = window;
            var p = root.transform;

            var back = UIFactory.CreateStretched("Backdrop", p).gameObject.AddComponent<Image>();
            back.color = Night;
            back.raycastTarget = false;
            ItemsUi.Circle("Glow", p, 1500, new Vector2(0, 150), Dusk.WithAlpha(0.9f));
            panel.transitionRepeater = Rays(p, panel);

            var picture = UIFactory.CreateElement("ChestView", p, new Vector2(1080, 1080), new Vector2(0, 170)).gameObject.AddComponent<RawImage>();
            picture.textureId = StageTexture;
            picture.raycastTarget = false;

            var keys = ItemsUi.Pill("Keys", p, new Vector2(250, 120), new Vector2(385, 850));
            ItemsUi.Icon("Icon", keys.transform, Icons.Key, 84, new Vector2(-60, 0), Palette.KeyGold);
            panel.keyText = ItemsUi.Label("Text", keys.transform, "0", 72, new Vector2(120, 120), new Vector2(50, 0));
            panel._legenddaryText = ItemsUi.Label("Legendary", p, "", 72, new Vector2(900, 120), new Vector2(0, 700));
            panel._legenddaryText.supportRichText = true;

            Strip(p, panel);

            var tap = UIFactory.CreateElement("ClickPanel", p, new Vector2(1000, 200), new Vector2(0, -690));
            var prompt = ItemsUi.Label("Prompt", tap.transform, TapText, 96, new Vector2(1000, 200), Vector2.Zero, Palette.KeyGold);
            prompt.supportRichText = true;
            panel.clickPanel = tap.gameObject;
            tap.gameObject.SetActive(false);

            var finish = UIFactory.CreateElement("FinishPanel", p, new Vector2(1080, 260), new Vector2(0, -720));
            var another = RollButtonBuilder.Build(finish.transform, new Vector2(560, 170), new Vector2(-215, 0), AnotherText);
            another.GetComponent<Button>()!.onClick += panel.OnCLickReload;
            panel._rollButton = another;
            var leave = ItemsUi.CardButton("BackButton", finish.transform, new Vector2(340, 170), new Vector2(270, 0), Palette.Secondary, BackText, 64);
            leave.onClick += panel.OnClickBack;
            panel.finishPanel = finish.gameObject;
            finish.gameObject.SetActive(false);

            panel._clickEffect = TapRing();
            BuildStage(panel);
            Sounds(panel, root.gameObject);
            window.HideImmediate();
            return panel;
        }
    }

    /// <summary>
    /// Eight pivots stand 45 degrees apart around one centre, so the one at i = 2 is turned by 90.
    /// Each beam is 760 long and centred 400 from its pivot, so it spans 20 to 780 and leaves a
    /// small gap in the middle. Turning the returned transform turns them together.
    /// </summary>
    private static Transform Rays(Transform p, UIChessPanel panel)
    {
        var rays = UIFactory.CreateElement("Rays", p, new Vector2(10, 10), new Vector2(0, 170)).transform;
        var images = new List<Image>();
        for (var i = 0; i < 8; i++)
        {
            var pivot = UIFactory.CreateElement("Ray" + i, rays, new Vector2(10, 10));
            pivot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f);
            var ray = ItemsUi.Rounded("Beam", pivot.transform, new Vector2(150, 760), new Vector2(0, 400), Palette.Common.WithAlpha(0.18f), 75);
            images.Add(ray);
        }
        // Appends to the array instead of replacing it, since Strip adds its pointer to the same
        // one.
        panel.colorImages = [.. panel.colorImages, .. images];
        return rays;
    }

    /// <summary>
    /// Sizes under the scaled space are in strip units; those of the band, mask and pointer are in
    /// canvas units. The space is 1080 / 4.4, about 245.5 units wide, and scaled up by 4.4, so it
    /// covers the mask's 1080 exactly.
    /// </summary>
    private static void Strip(Transform p, UIChessPanel panel)
    {
        ItemsUi.Rounded("StripBand", p, new Vector2(1080, CardSize + 60), new Vector2(0, StripY), Palette.Ink.WithAlpha(0.7f), 0);
        var mask = UIFactory.CreateElement("StripMask", p, new Vector2(1080, CardSize + 40), new Vector2(0, StripY));
        mask.gameObject.AddComponent<RectMask2D>();
        // The strip counts in its own units, StripScale canvas units each, so a chest's roll at
        // its authored speeds runs past several cards.
        var space = UIFactory.CreateElement("Strip", mask.transform, new Vector2(1080f / StripScale, (CardSize + 40f) / StripScale));
        space.transform.localScale = new Vector3(StripScale, StripScale, 1f);
        panel._content = space;
        panel._preffWidth = CardSize / StripScale;
        // Lays each card out at 204 canvas units, then shrinks it by 1 / 4.4 to cancel the strip's
        // scale, so the cell can be designed in canvas sizes. In a slot of 220 that leaves 16
        // between cards.
        panel._preffUiEllement = new Template("StripCard", root =>
        {
            var rect = root.AddComponent<RectTransform>();
            WidgetTemplates.FillItemCell(rect, new Vector2(CardSize - 16f), Item.Type.Head);
            root.transform.localScale = new Vector3(1f / StripScale, 1f / StripScale, 1f);
        });
        // a gold plate behind the slot under the pointer: the card that stops there sits on it
        var marker = UIFactory.CreateElement("Marker", space.transform, new Vector2((CardSize + 14f) / StripScale, (CardSize + 34f) / StripScale));
        var plateRect = UIFactory.CreateElement("Plate", marker.transform, new Vector2(CardSize + 14, CardSize + 34));
        plateRect.transform.localScale = new Vector3(1f / StripScale, 1f / StripScale, 1f);
        var plate = plateRect.gameObject.AddComponent<Image>();
        plate.shape = ImageShape.RoundedRectangle;
        plate.cornerRadius = 56;
        plate.color = Palette.KeyGold;
        plate.outlineColor = Color.white;
        plate.outlineWidth = 6;
        plate.raycastTarget = false;
        panel._rollBase = marker;
        // Sits at -420 + 110 + 70 = -240, above the card's top edge. Its parent is the screen and
        // not the mask, so it is not clipped.
        var arrow = ItemsUi.Icon("Pointer", p, Icons.ArrowDown, 110, new Vector2(0, StripY + CardSize / 2f + 70), Palette.KeyGold);
        panel.colorImages = [.. panel.colorImages, arrow];
    }

    private static Template TapRing()
    {
        // Declared before it is assigned because the callback passes the template itself to Setup;
        // this relies on the callback running after the constructor has returned.
        Template? template = null;
        template = new Template("ChestTap", root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(200, 200);
            var ring = UIFactory.CreateImage("Ring", root.transform, new Vector2(200, 200), Color.clear);
            ring.shape = ImageShape.Circle;
            ring.outlineColor = Color.white;
            ring.outlineWidth = 12;
            ring.raycastTarget = false;
            var star = ItemsUi.Icon("Star", root.transform, Icons.Star, 90, Vector2.Zero, Palette.KeyGold);
            var popUp = root.AddComponent<PopUpBase>();
            var t = root.transform;
            // Grows ring and star from half size to 1.4 in 0.3 s while both fade out. OnStart
            // restores scale and alpha, so playing it again on the same object does not begin from
            // the faded end.
            var motion = new TransitionPlayer(
                s => s.Append(t.TweenScale(1.4f, 0.3f).SetEase(Ease.Decelerate))
                    .Join(Tween.Alpha(ring, 0f, 0.3f))
                    .Join(Tween.Alpha(star, 0f, 0.3f))
                    .OnStart(() =>
                    {
                        t.localScale = new Vector3(0.5f);
                        ring.alpha = 1f;
                        star.alpha = 1f;
                    }),
                target: root);
            popUp.Setup("ChestTap", motion, template!);
        });
        return template;
    }

    private static void BuildStage(UIChessPanel panel)
    {
        // Objects of the stage need this layer, as the camera's culling mask draws nothing else;
        // one left on another layer would be missing from the picture.
        var layer = ItemModels.StageLayer;
        var stage = new GameObject("ChestStage") { layer = layer };
        stage.transform.position = StageOrigin;
        var chest = ChestModel.Build(stage.transform, layer);
        panel.chestBase = chest.Root;
        panel.chest = chest.Body;
        panel.chestBone = chest.Bone;
        panel.chestCap = chest.Cap;
        panel.itemBase = chest.Holder;
        panel.itemScale = chest.ItemScale;
        panel._itemSprite = chest.ItemSprite;
        panel._highlight = chest.Glow;

        // Has a material of its own, so the panel can change the shadow apart from the chest. Part
        // sets no layer, so it has to be set afterwards.
        var shadow = ArtParts.Part(stage.transform, "Shadow", Primitives.Cylinder(0.75f, 0.01f, 28), new Material("ChestShadow", new Color(0f, 0f, 0f, 0.45f)) { transparent = true, unlit = true }, new Vector3(0f, -0.52f, 0f));
        shadow.gameObject.layer = layer;
        panel._shadow = shadow.sharedMaterial;

        panel.witherParticle = Sparkles(stage.transform, layer);
        panel.backShineParticle = Glow(stage.transform, layer, "BackShine", new Vector3(0f, 0.2f, -0.8f), 2.6f, 0.5f);
        panel.shineParticle = Glow(stage.transform, layer, "Shine", new Vector3(0f, 1.1f, -1.4f), 2.2f, 0.35f);
        // Glow turns playOnAwake on, so the object is switched off to keep the shine from showing
        // at once.
        panel.shineParticle.gameObject.SetActive(false);
        panel.openParticle = SpeedFx(stage.transform, layer);
        panel.colorParticles = [panel.witherParticle, panel.openParticle];

        var eye = new GameObject("ChestCamera") { layer = layer };
        eye.transform.SetParent(stage.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.1f, 4.2f);
        // Tilts the view down by about 10 degrees, from height 1.1 to 0.35 over 4.2 units. The
        // stage must already be at StageOrigin, or the camera would aim elsewhere.
        eye.transform.LookAt(StageOrigin + new Vector3(0f, 0.35f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 30f;
        camera.targetTexture = StageTexture;
        camera.cullingMask = 1 << layer;
        camera.clearColor = ItemModels.ClearBack;
        camera.depth = -4f;
        // Stays off until it is enabled through the panel, so the stage is not drawn while the
        // screen is closed.
        camera.enabled = false;
        panel._stageCamera = camera;
    }

    private static ParticleEffect Sparkles(Transform parent, int layer)
    {
        var fx = Effect(parent, "Wither", new Vector3(0f, -0.5f, 0f), Quat.Euler(-90f, 0f, 0f), layer);
        fx.startLifetime = new MinMaxCurve(1.2f);
        fx.startSpeed = new MinMaxCurve(0.8f, 1.6f);
        fx.startSize = new MinMaxCurve(0.06f, 0.12f);
        fx.rateOverTime = 30f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Cone, radius = 0.8f, angle = 10f };
        fx.colorOverLifetime = Fade();
        return fx;
    }

    /// <summary>
    /// Makes a halo out of still particles: speed 0 and a radius of 0.01 keep them in one spot. At
    /// 4 a second, each living 0.8 s, about three overlap, so their fades blend into a steadier
    /// light.
    /// </summary>
    private static ParticleEffect Glow(Transform parent, int layer, string name, Vector3 at, float size, float alpha)
    {
        var fx = Effect(parent, name, at, Quaternion.Identity, layer);
        fx.startLifetime = new MinMaxCurve(0.8f);
        fx.startSpeed = new MinMaxCurve(0f);
        fx.startSize = new MinMaxCurve(size);
        fx.startColor = new Color(1f, 0.9f, 0.5f, alpha);
        fx.rateOverTime = 4f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.01f };
        fx.colorOverLifetime = Fade();
        fx.playOnAwake = true;
        return fx;
    }

    /// <summary>
    /// Throws 40 sparks upward in one burst at time 0, and gravity then pulls them back. It does
    /// not loop, so it has to be played for each opening.
    /// </summary>
    private static ParticleEffect SpeedFx(Transform parent, int layer)
    {
        var fx = Effect(parent, "Open", new Vector3(0f, 0.3f, 0f), Quat.Euler(-90f, 0f, 0f), layer);
        fx.looping = false;
        fx.duration = 0.6f;
        fx.rateOverTime = 0f;
        fx.bursts.Add(new ParticleBurst(0f, 40));
        fx.startLifetime = new MinMaxCurve(0.7f);
        fx.startSpeed = new MinMaxCurve(3f, 5.5f);
        fx.startSize = new MinMaxCurve(0.06f, 0.12f);
        fx.gravityModifier = 0.6f;
        fx.shape = new ParticleShape { type = ParticleShapeType.Cone, radius = 0.3f, angle = 50f };
        fx.colorOverLifetime = Fade();
        return fx;
    }

    /// <summary>
    /// Local space keeps the particles with the stage, and bend = false leaves them out of the
    /// world's curve. Effects wait to be played unless the caller turns playOnAwake on, as Glow
    /// does.
    /// </summary>
    private static ParticleEffect Effect(Transform parent, string name, Vector3 at, Quaternion rotation, int layer)
    {
        var node = new GameObject(name) { layer = layer };
        node.transform.SetParent(parent, false);
        node.transform.localPosition = at;
        node.transform.localRotation = rotation;
        var fx = node.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.simulationSpace = ParticleSimulationSpace.Local;
        fx.sharedMaterial = new Material(name, Color.white) { unlit = true, transparent = true, bend = false };
        return fx;
    }

    /// <summary>
    /// Alpha climbs from 0 to full in the first 15 percent of life, 0.18 s for a sparkle living 1.2
    /// s, then falls to 0, so particles neither pop in nor vanish abruptly.
    /// </summary>
    private static Gradient Fade() => new(
        [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.15f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>
    /// Single sounds are handed over as clips. The charge sound loops, so it gets its own
    /// AudioSource that the panel can start and stop; it does not play by itself.
    /// </summary>
    private static void Sounds(UIChessPanel panel, GameObject root)
    {
        panel.clickSound = GameClips.Get("chest_click");
        panel.openSound = GameClips.Get("reward");
        panel.punchSound = GameClips.Get("chest_burst");
        panel.whoshSound = GameClips.Get("whoosh");
        panel.atmospheStopSound = GameClips.Get("item_take");
        var loop = root.AddComponent<AudioSource>();
        loop.clip = GameClips.Get("chest_charge");
        loop.loop = true;
        loop.playOnAwake = false;
        panel.atmospherSound = loop;
    }
}
