using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.WorldLook;

/// <summary>An interface element that floats over a bent world object.</summary>
public abstract class CurvyWorldUI<T> : Behaviour
    where T : CurvyWorldUI<T>
{
    private float _scale = 1f;

    /// <summary>Uniform local scale of the element.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            transform.localScale = new Vector3(value);
        }
    }
}
