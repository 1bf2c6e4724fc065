using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Race;

/// <summary>
/// One location: its track pieces, its sky looks (used in turn, one more after each won race) and
/// its race fog. The sky index survives restarts in the save file under "indexLoc_" plus the name.
/// </summary>
public sealed class LocationChunksData
{
    public const string SkyIndexKeyPrefix = "indexLoc_";

    /// <summary>Race fog start (x) and end (y) distances.</summary>
    public Vector2 runnerFogSetting = new(0f, 250f);

    public LevelCustomizeData[] sky = [];

    /// <summary>Templates of scene objects that carry a <see cref="RunnerChunk"/> at their root.</summary>
    public Template[] chunks = [];

    public string raceName = "RACE";

    private int _indexSky;

    /// <summary>The stored sky index, read afresh each time (and cached for <see cref="NextSky"/>).</summary>
    public int IndexSky
    {
        get
        {
            _indexSky = Saves?.Load(SkyIndexKey, 0) ?? _indexSky;
            return _indexSky;
        }
    }

    /// <summary>The current sky look; an index the content no longer has falls back to the first look.</summary>
    public LevelCustomizeData Sky
    {
        get
        {
            var index = IndexSky;
            return sky[index >= 0 && index < sky.Length ? index : 0];
        }
    }

    private string SkyIndexKey => SkyIndexKeyPrefix + raceName;

    private static SaveFileStore? Saves => World.CurrentOrNull?.GetService<SaveFileStore>();

    /// <summary>Moves on to the next sky look, back to the first after the last, and stores the index.</summary>
    public void NextSky()
    {
        _indexSky++;
        if (_indexSky >= sky.Length)
        {
            _indexSky = 0;
        }
        Saves?.Save(SkyIndexKey, _indexSky);
    }

    public override string ToString() => raceName;
}
