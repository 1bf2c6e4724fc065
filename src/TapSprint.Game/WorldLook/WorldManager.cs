using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Game.WorldLook;

/// <summary>
/// The bent look of the world: turns the distance travelled into a smooth horizontal and vertical
/// bend, turns the sky and the sun with it, holds the locations in play order and blends the sky
/// and fog from one location to the next during a race.
/// </summary>
public sealed partial class WorldManager : Singleton<WorldManager>, ILocationLook
{
    public Action<Vector2>? OnWorldAngleChange;

    internal LevelCustomizer? _levelCustomizer;
    internal SkyDome? _sky;
    internal CurvedWorld? _curved;
    internal Transform? _sun;
    internal LocationChunksData[] _locations = [];
    internal CurvedSetting _curvedSettings = new();
    private Quaternion _sunRotSave = Quaternion.Identity;
    private int _index;
    private Vector2 _worldRotate;
    private float _deltaDistance;
    private readonly float _startGenerateValue = 0f;
    private float _skyChangeProgress;

    /// <summary>The current bend: x horizontal, y vertical (positive lifts the far world).</summary>
    public Vector2 worldAngle;

    /// <summary>The bend before the last update minus the bend after it.</summary>
    public Vector2 worldAngleDelta;

    public IReadOnlyList<LocationChunksData> Locations => _locations;

    public int LocationIndex => _index;

    public CurvedSetting Setting => _curvedSettings;

    /// <summary>The last sky change value, as given (the sky dome itself stops at 1).</summary>
    public float SkyChangeProgress => _skyChangeProgress;

    /// <summary>The curved-world controller this manager drives.</summary>
    public CurvedWorld? Curved => _curved;

    public SkyDome? Sky => _sky;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        _sunRotSave = _sun.IsAlive() ? _sun.rotation : Quaternion.Identity;
        _index = PlayerData.Instance.CustomizeLevel;
        if (_index < 0 || _index >= _locations.Length)
        {
            _index = 0;
            if (_locations.Length > 0)
            {
                // Stored by no run of this game: start again at the first location and keep that.
                Log.Warning($"The saved location {PlayerData.Instance.CustomizeLevel} does not exist; back to the first of {_locations.Length}.");
                PlayerData.Instance.CustomizeLevel = 0;
            }
        }
        ApplyOffsets();
        SetLocation();
    }

    /// <summary>Bends the world for <paramref name="dist"/> travelled; the race also turns the sun.</summary>
    public void SetCurvyDistance(float dist, bool sunRotate)
    {
        var s = _curvedSettings;
        _deltaDistance -= dist;
        var old = worldAngle;
        var nx = Perlin.Noise(_startGenerateValue + s.worldCurvySpeed.X * dist, 0f);
        var ny = Perlin.Noise(0f, _startGenerateValue + s.worldCurvySpeed.Y * dist);
        worldAngle = LimitVertical(new Vector2((nx - 0.5f) * s.worldCurvyMod.X, (ny - 0.5f) * s.worldCurvyMod.Y), s);
        worldAngleDelta = old - worldAngle;
        _worldRotate.Y += worldAngle.X * _deltaDistance;
        if (sunRotate)
        {
            if (_sun.IsAlive())
            {
                _sun.Rotate(Vector3.UnitY, _deltaDistance * worldAngle.X * 0.1f, relativeToSelf: false);
            }
            SetSkyRotation(_worldRotate.Y / -3000f);
        }
        else
        {
            SetSkyRotation(_worldRotate.Y / 3000f);
        }
        ApplyBend();
        _deltaDistance = dist;
        OnWorldAngleChange?.Invoke(worldAngle);
    }

    /// <summary>Where <paramref name="pos"/> is drawn once the world is bent.</summary>
    public Vector3 GetCurvePos(Vector3 pos) => _curved.IsAlive() ? _curved.GetCurvePos(pos) : pos;

    /// <summary>Puts the current location's sky and fog colour on the scene and straightens the world.</summary>
    public void SetLocation()
    {
        if (_locations.Length == 0)
        {
            return;
        }
        var current = GetCurrentLocation();
        var next = GetNextLocation();
        if (_levelCustomizer.IsAlive())
        {
            // the fog's reach is the track's (race fog) or the training scene's, not the location's look
            _levelCustomizer.SetLook(current.Sky);
        }
        if (_sky.IsAlive())
        {
            _sky.dayMaterial = current.Sky.skybox;
            _sky.nightMaterial = next.Sky.skybox;
        }
        _deltaDistance = 0f;
        _worldRotate = Vector2.Zero;
        worldAngle = Vector2.Zero;
        worldAngleDelta = Vector2.Zero;
        SetSkyRotation(0f);
        ApplyBend();
        ResetSun();
        SetSkyChangeProgress(0f);
    }

    /// <summary>Blends the sky towards the next location's; the fog stops at the next colour past 1.</summary>
    public void SetSkyChangeProgress(float value)
    {
        _skyChangeProgress = value;
        if (_sky.IsAlive())
        {
            _sky.timeOfDay = value;
        }
        if (_locations.Length == 0 || !_levelCustomizer.IsAlive())
        {
            return;
        }
        var from = LevelCustomizer.EquatorColor(GetCurrentLocation().Sky);
        var to = LevelCustomizer.EquatorColor(GetNextLocation().Sky);
        _levelCustomizer.SetFogColor(Color.Lerp(from, to, Mathf.Clamp01(value)));
    }

    /// <summary>Moves on to the next location (and this one to its next sky); shown by the next <see cref="SetLocation"/>.</summary>
    public void NextLocation()
    {
        if (_locations.Length == 0)
        {
            return;
        }
        GetCurrentLocation().NextSky();
        _index = _index + 1 >= _locations.Length ? 0 : _index + 1;
        PlayerData.Instance.CustomizeLevel = _index;
    }

    /// <summary>Shows location <paramref name="index"/> without storing it (viewers and tools).</summary>
    internal void ShowLocation(int index)
    {
        _index = Math.Clamp(index, 0, Math.Max(0, _locations.Length - 1));
        SetLocation();
    }

    public LocationChunksData GetCurrentLocation() => _locations[_index];

    public LocationChunksData GetNextLocation() => _locations[_index + 1 >= _locations.Length ? 0 : _index + 1];

    public void SetCurvySetting(CurvedSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        _curvedSettings = setting;
        ApplyOffsets();
    }

    public void ResetSun()
    {
        if (_sun.IsAlive())
        {
            _sun.rotation = _sunRotSave;
        }
    }

    /// <summary>
    /// Holds the vertical bend down on nearly straight stretches: below the horizontal threshold it
    /// moves towards the limit, the more the straighter the world is.
    /// </summary>
    internal static Vector2 LimitVertical(Vector2 angle, CurvedSetting setting)
    {
        var limit = setting.maxCurvyY;
        var sideways = MathF.Abs(angle.X);
        if (sideways < limit.X && angle.Y > limit.Y)
        {
            var fraction = Mathf.Clamp01(1f - sideways / limit.X);
            angle.Y += (limit.Y - angle.Y) * fraction;
        }
        return angle;
    }

    private void SetSkyRotation(float degrees)
    {
        if (_sky.IsAlive())
        {
            _sky.rotation = degrees;
        }
    }

    // The engine's bend drops the far world for positive vertical amounts; ours lifts it.
    private void ApplyBend()
    {
        if (_curved.IsAlive())
        {
            _curved.horizontalBend = worldAngle.X;
            _curved.verticalBend = -worldAngle.Y;
        }
    }

    private void ApplyOffsets()
    {
        if (_curved.IsAlive())
        {
            _curved.horizontalOffset = _curvedSettings.curvyOffset.X;
            _curved.verticalOffset = _curvedSettings.curvyOffset.Y;
        }
    }
}
