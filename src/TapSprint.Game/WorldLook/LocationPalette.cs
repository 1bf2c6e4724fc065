/*
 * Holds a location's colours twice over: nullable fields keep what was authored, and the
 * capitalised properties give the same colours with a fallback for drawing code. Validation walks
 * Required and asks Has about each name, so a gap is reported even though the properties would
 * hide it. A new colour therefore needs its field, its property, its entry in Required and its
 * case in Has.
 */
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.WorldLook;

/// <summary>The colours a location's track pieces are painted in.</summary>
public sealed class LocationPalette
{
    /// <summary>
    /// Null means the colour was not given, which is different from an authored colour that happens
    /// to equal the fallback.
    /// </summary>
    public Color? road;
    public Color? roadMark;
    public Color? kerb;
    public Color? dirt;
    public Color? rut;
    public Color? stone;
    public Color? cloud;
    public Color? cloudShade;
    public Color? haze;
    public Color? terrain;
    public Color? terrainAlt;
    public Color? cliff;
    public Color? foliage;
    public Color? foliageDark;
    public Color? trunk;
    public Color? rock;
    public Color? rockDark;
    public Color? metal;
    public Color? glow;
    /// <summary>
    /// May be empty, in which case Accent returns white. Otherwise any index wraps, negative ones
    /// too: with three accents, Accent(4) gives entry 1 and Accent(-1) gives ((-1 % 3) + 3) % 3 =
    /// 2.
    /// </summary>
    public Color[] accents = [];

    /// <summary>Names of the colours every palette must give.</summary>
    public static readonly string[] Required =
    [
        nameof(road), nameof(roadMark), nameof(kerb), nameof(dirt), nameof(rut), nameof(stone), nameof(cloud),
        nameof(cloudShade), nameof(haze), nameof(terrain), nameof(terrainAlt), nameof(cliff), nameof(foliage),
        nameof(foliageDark), nameof(trunk), nameof(rock), nameof(rockDark), nameof(metal), nameof(glow),
    ];

    /// <summary>
    /// The fallbacks let a bare new LocationPalette() be used, as LocationLibrary.Build does for a
    /// record without a palette.
    /// </summary>
    public Color Road => road ?? Color.gray;
    public Color RoadMark => roadMark ?? Color.white;
    public Color Kerb => kerb ?? Color.white;
    public Color Dirt => dirt ?? Color.gray;
    public Color Rut => rut ?? Color.gray;
    public Color Stone => stone ?? Color.gray;
    public Color Cloud => cloud ?? Color.white;
    public Color CloudShade => cloudShade ?? Color.white;
    public Color Haze => haze ?? Color.white;
    public Color Terrain => terrain ?? Color.gray;
    public Color TerrainAlt => terrainAlt ?? Color.gray;
    public Color Cliff => cliff ?? Color.gray;
    public Color Foliage => foliage ?? Color.green;
    public Color FoliageDark => foliageDark ?? Color.green;
    public Color Trunk => trunk ?? Color.gray;
    public Color Rock => rock ?? Color.gray;
    public Color RockDark => rockDark ?? Color.gray;
    public Color Metal => metal ?? Color.gray;
    public Color Glow => glow ?? Color.white;

    /// <summary>Accent colour <paramref name="i"/>, wrapping around the list.</summary>
    public Color Accent(int i) => accents.Length == 0 ? Color.white : accents[((i % accents.Length) + accents.Length) % accents.Length];

    /// <summary>
    /// Looks at the field, not the property, because the property is never null. An unknown name
    /// gives false, so a name added to Required without a case here is reported as missing from
    /// every palette.
    /// </summary>
    internal bool Has(string name) => name switch
    {
        nameof(road) => road.HasValue,
        nameof(roadMark) => roadMark.HasValue,
        nameof(kerb) => kerb.HasValue,
        nameof(dirt) => dirt.HasValue,
        nameof(rut) => rut.HasValue,
        nameof(stone) => stone.HasValue,
        nameof(cloud) => cloud.HasValue,
        nameof(cloudShade) => cloudShade.HasValue,
        nameof(haze) => haze.HasValue,
        nameof(terrain) => terrain.HasValue,
        nameof(terrainAlt) => terrainAlt.HasValue,
        nameof(cliff) => cliff.HasValue,
        nameof(foliage) => foliage.HasValue,
        nameof(foliageDark) => foliageDark.HasValue,
        nameof(trunk) => trunk.HasValue,
        nameof(rock) => rock.HasValue,
        nameof(rockDark) => rockDark.HasValue,
        nameof(metal) => metal.HasValue,
        nameof(glow) => glow.HasValue,
        _ => false,
    };
}
