using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.UI;

namespace TapSprint.Game.Scenes.Race;

/// <summary>
/// The track items: the two drinks, the finish key and the trampoline with a drink waiting above
/// its lip. Every item has its pick-up volume on its root (which any racer's collider enters) and a
/// small solid body part on the item layer, which lands on the track but passes through racers.
/// </summary>
public static class ItemTemplates
{
    /// <summary>Gain per sip of the stamina drink, as a share of full stamina.</summary>
    public const float StaminaDrinkPercent = 0.05f;

    /// <summary>Gain per sip of the speed drink, as a share of the holder's speed.</summary>
    public const float SpeedDrinkPercent = 0.06f;

    /// <summary>Seconds between sips.</summary>
    public const float SipInterval = 0.5f;

    public const float PickUpRadius = 0.8f;

    public const float DrinkScale = 1.6f;

    /// <summary>Width of a drink's glow in world units, before its distance scale.</summary>
    public const float GlowSize = 1.3f;

    /// <summary>
    /// A drink's glow by distance to the camera: none as it passes the runner (the camera rides about
    /// seven units behind), full a few strides ahead, gone far down the track so the distance
    /// stays clear.
    /// </summary>
    public static readonly Curve GlowAlpha = new(new Keyframe(0f, 0f), new Keyframe(7.5f, 0f), new Keyframe(11f, 0.65f), new Keyframe(24f, 0.65f), new Keyframe(48f, 0f));

    /// <summary>The glow's scale by distance: it shrinks faster than the drink does as it goes away.</summary>
    public static readonly Curve GlowScale = new(new Keyframe(7.5f, 1f), new Keyframe(24f, 0.8f), new Keyframe(48f, 0.45f));

    /// <summary>How long the ramp of a trampoline is, and how wide.</summary>
    public const float RampLength = 5f;

    public const float RampWidth = 2.6f;

    private static readonly Color StaminaBottle = Color.FromHex("#FF9A1F");
    private static readonly Color SpeedBottle = Color.FromHex("#35D4FF");
    private static readonly Color Cap = Color.FromHex("#F4F6FA");
    private static readonly Color KeyGold = Color.FromHex("#FFC83D");
    private static readonly Color RampTop = Color.FromHex("#FF5A3C");
    private static readonly Color RampStripe = Color.FromHex("#FFE45C");
    private static readonly Color RampLeg = Color.FromHex("#3B4252");

    public static readonly Template StaminaDrink = new(nameof(ItemStaminaDrink), root => Drink<ItemStaminaDrink>(root, StaminaBottle, PopUpTemplates.Stamina, StaminaDrinkPercent));

    public static readonly Template SpeedDrink = new(nameof(ItemSpeedDrink), root => Drink<ItemSpeedDrink>(root, SpeedBottle, PopUpTemplates.Speed, SpeedDrinkPercent));

    /// <summary>A trampoline: a tilting ramp on the ground layer with a drink of either kind above its lip.</summary>
    public static readonly Template Trampoline = new(nameof(Trampline), BuildTrampoline);

    /// <summary>The key the winner carries off: handed over by the finish line, never picked up where it waits.</summary>
    public static Item Key(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var art = ArtParts.Node(root.transform, "Art", Vector3.Zero);
        SceneKit.Shape("Ring", Primitives.Torus(0.22f, 0.07f), KeyGold, new Vector3(0f, 0.3f, 0f), art);
        SceneKit.Shape("Blade", Primitives.Box(new Vector3(0.09f, 0.45f, 0.09f)), KeyGold, new Vector3(0f, -0.1f, 0f), art);
        SceneKit.Shape("Bit", Primitives.Box(new Vector3(0.18f, 0.08f, 0.09f)), KeyGold, new Vector3(0.08f, -0.27f, 0f), art);
        var key = Parts<Item>(root, KeyGold);
        // it waits over the finish line for the winner; only a throw opens it to catching
        key._trigger!.enabled = false;
        return key;
    }

    private static T Drink<T>(GameObject root, Color color, Template pop, float percent)
        where T : ItemDrink, new()
    {
        // big enough to read in a hand seen from behind the runner
        var art = ArtParts.Node(root.transform, "Art", Vector3.Zero);
        art.localScale = new Vector3(DrinkScale);
        SceneKit.Shape("Bottle", Primitives.Cylinder(0.11f, 0.3f, 14), color, new Vector3(0f, 0f, 0f), art);
        SceneKit.Shape("Neck", Primitives.Cylinder(0.05f, 0.1f, 10), color, new Vector3(0f, 0.19f, 0f), art);
        SceneKit.Shape("Cap", Primitives.Cylinder(0.06f, 0.05f, 10), Cap, new Vector3(0f, 0.26f, 0f), art);
        SceneKit.Shape("Label", Primitives.Cylinder(0.115f, 0.1f, 14), Cap, new Vector3(0f, 0.01f, 0f), art, shadow: false);
        var glow = Glow(root.transform, Color.Lerp(color, Color.white, 0.45f));
        var drink = Parts<T>(root, color);
        glow._item = drink;
        drink._percent = percent;
        drink._effectActionTime = SipInterval;
        drink._drinkSound = GameClips.Library(root.World).GetClip("drink");
        drink._popUpText = pop;
        var fizz = SpeedEffects.Burst(root.transform, "Fizz", new Vector3(0f, 0.3f, 0f), color, 10);
        fizz.startSpeed = new MinMaxCurve(1.6f);
        fizz.startSize = new MinMaxCurve(0.12f);
        // the bubbles stay with the bottle as it runs
        fizz.simulationSpace = ParticleSimulationSpace.Local;
        drink._useEffect = root.AddComponent<FeedbackPlayer>();
        drink._useEffect.preset = new FeedbackPreset("Sip") { particles = fizz };
        return drink;
    }

    /// <summary>A soft halo behind the bottle that turns to the camera, so a drink lying ahead reads from a distance.</summary>
    private static TargetCamAO Glow(Transform parent, Color color)
    {
        var node = ArtParts.Node(parent, "Glow", Vector3.Zero);
        var sprite = node.gameObject.AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteRenderer.SoftDot;
        sprite.size = new Vector2(GlowSize);
        sprite.color = color.WithAlpha(0f);
        var glow = node.gameObject.AddComponent<TargetCamAO>();
        glow._alphaCurve = GlowAlpha;
        glow._sizeCurve = GlowScale;
        glow._sprite = sprite;
        glow._shadowBase = node;
        return glow;
    }

    /// <summary>The parts every item shares: the pick-up volume, the solid part, the trail and its sounds.</summary>
    private static T Parts<T>(GameObject root, Color trail)
        where T : Item, new()
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = PickUpRadius;
        var solidNode = new GameObject("Solid") { layer = RaceLayers.Item };
        solidNode.transform.SetParent(root.transform, false);
        var solid = solidNode.AddComponent<BoxCollider>();
        solid.size = new Vector3(0.25f, 0.35f, 0.25f);
        solid.enabled = false;
        var line = root.AddComponent<TrailRenderer>();
        line.time = 0.5f;
        line.startWidth = 0.25f;
        line.endWidth = 0.02f;
        line.colorGradient = Gradient.Between(trail, trail.WithAlpha(0f));
        line.sharedMaterial = new Material("ItemTrail") { unlit = true, transparent = true };
        line.emitting = false;
        var item = root.AddComponent<T>();
        item._trigger = trigger;
        item._collider = solid;
        item._trail = line;
        var clips = GameClips.Library(root.World);
        item._punchSound = clips.GetClip("punch_2");
        item._takeSound = clips.GetClip("item_take");
        return item;
    }

    private static void BuildTrampoline(GameObject root)
    {
        var trampline = root.AddComponent<Trampline>();
        // tilted more for a faster player, whose launches then carry further; the drink waits where they pass
        trampline._tramplineAngle = new Curve(new Keyframe(0f, -16f), new Keyframe(5f, -18f), new Keyframe(20f, -24f));
        trampline._itemDistance = new Curve(new Keyframe(0f, RampLength + 0.6f), new Keyframe(20f, RampLength + 1.6f));

        var ramp = ArtParts.Node(root.transform, "Ramp", Vector3.Zero);
        ramp.gameObject.layer = RaceLayers.Ground;
        var slab = ramp.gameObject.AddComponent<BoxCollider>();
        slab.size = new Vector3(RampWidth, 0.4f, RampLength);
        slab.center = new Vector3(0f, -0.2f, RampLength / 2f);
        SceneKit.Shape("Slab", Primitives.Box(new Vector3(RampWidth, 0.4f, RampLength)), RampTop, new Vector3(0f, -0.2f, RampLength / 2f), ramp);
        for (var i = 0; i < 3; i++)
        {
            SceneKit.Shape("Stripe", Primitives.Box(new Vector3(RampWidth * 0.8f, 0.02f, 0.4f)), RampStripe, new Vector3(0f, 0.01f, 1f + i * 1.4f), ramp, shadow: false);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SceneKit.Shape("Rail", Primitives.Box(new Vector3(0.12f, 0.18f, RampLength)), Cap, new Vector3(side * (RampWidth / 2f - 0.06f), 0.09f, RampLength / 2f), ramp);
            // long enough to reach the track at the steepest tilt; the part below the track stays hidden
            SceneKit.Shape("Leg", Primitives.Box(new Vector3(0.22f, 2.6f, 0.22f)), RampLeg, new Vector3(side * (RampWidth / 2f - 0.3f), -1.3f, RampLength - 0.3f), ramp);
        }
        var holder = ArtParts.Node(ramp, "ItemHolder", new Vector3(0f, 0.5f, RampLength + 1f));
        trampline._itemPos = holder;
        trampline._ramp = ramp;
        var drink = GameServices.Rng.Range(0, 2) == 0 ? StaminaDrink : SpeedDrink;
        EngineObject.Instantiate(drink, holder);
    }
}
