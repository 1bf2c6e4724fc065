using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Race;

/// <summary>Gives other pictures the opacity of one, each times its own share, so a frame of several strips fades as one.</summary>
public sealed class AlphaMirror : Behaviour
{
    internal Graphic? _source;
    internal Graphic[] _targets = [];
    internal float[] _shares = [];

    protected override void LateUpdate()
    {
        if (_source is null)
        {
            return;
        }
        var a = _source.alpha;
        for (var i = 0; i < _targets.Length; i++)
        {
            _targets[i].alpha = a * (i < _shares.Length ? _shares[i] : 1f);
        }
    }
}
