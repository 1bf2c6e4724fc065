using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>One element as the draw pass sees it: its rectangle, its matrix to screen pixels and its inherited alpha.</summary>
internal readonly struct UINode(GameObject gameObject, Rect localRect, Matrix3x2 toScreen, float alpha)
{
    public GameObject GameObject { get; } = gameObject;

    public Rect LocalRect { get; } = localRect;

    public Matrix3x2 ToScreen { get; } = toScreen;

    public float Alpha { get; } = alpha;

    /// <summary>Screen pixels per local unit along x and y.</summary>
    public Vector2 PixelScale => new(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Clockwise degrees on screen of the element's x axis.</summary>
    public float Rotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * (180f / MathF.PI);

    /// <summary>The unrotated screen box of a local rectangle (rotation goes with it separately).</summary>
    public Rect ScreenBox(Rect local)
    {
        var scale = PixelScale;
        var centre = Vector2.Transform(local.center, ToScreen);
        var w = local.width * scale.X;
        var h = local.height * scale.Y;
        return new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
    }
}
