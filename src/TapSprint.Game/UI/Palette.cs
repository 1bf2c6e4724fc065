using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.UI;

/// <summary>
/// The colours every screen and widget takes, so screens built apart look like one game: bold
/// white text on a dark ink outline, green and blue actions, one colour per meaning (money, keys,
/// stamina, speed, power) and one per rarity. World art (locations, props, runners, hats,
/// transports) keeps its own colours with the content it belongs to.
/// </summary>
public static class Palette
{
    // Actions
    /// <summary>The main action: race, accept, OK, the upgrade cards.</summary>
    public static readonly Color Primary = Color.FromHex("#3CCB4A");

    /// <summary>The second action and rewarded extras: store, coach, learn more.</summary>
    public static readonly Color Secondary = Color.FromHex("#2F8CFF");

    /// <summary>A control that is locked, or the quiet choice beside a primary one.</summary>
    public static readonly Color Muted = Color.FromHex("#8C96A8");

    // Meanings
    public static readonly Color Money = Color.FromHex("#09CB2C");

    /// <summary>Money rising off the screen as a pop-up, brighter so it reads over the world.</summary>
    public static readonly Color MoneyBright = Color.FromHex("#5BFF6A");

    /// <summary>The dollar sign of a price, light enough to read on a green card.</summary>
    public static readonly Color PriceGreen = Color.FromHex("#7FFF38");

    /// <summary>Keys, gifts and the gold highlights (stars, timers, ready fills).</summary>
    public static readonly Color KeyGold = Color.FromHex("#FFC93C");

    public static readonly Color StaminaOrange = Color.FromHex("#FF9A1F");

    /// <summary>The stamina bar runs from this deep orange when nearly empty ...</summary>
    public static readonly Color StaminaDeep = Color.FromHex("#FF6A1F");

    /// <summary>... to this yellow when full.</summary>
    public static readonly Color StaminaYellow = Color.FromHex("#FFD23C");

    /// <summary>A tired runner's stamina bar runs grey from this ...</summary>
    public static readonly Color TiredDark = Color.FromHex("#8A93A0");

    /// <summary>... to this.</summary>
    public static readonly Color TiredLight = Color.FromHex("#B9C1CC");

    public static readonly Color SpeedCyan = Color.FromHex("#35D4FF");

    /// <summary>Speed numbers over the world: tap pop-ups and the racers' tags.</summary>
    public static readonly Color SpeedLight = Color.FromHex("#7FE7FF");

    /// <summary>The coach's shouted speed.</summary>
    public static readonly Color CoachBlue = Color.FromHex("#5EC8FF");

    public static readonly Color PowerPurple = Color.FromHex("#9B5CFF");

    // Warnings
    /// <summary>The speed dial's red zone.</summary>
    public static readonly Color RedZone = Color.FromHex("#FF5A3C");

    /// <summary>The dial's needle and a racer's locked aiming ring.</summary>
    public static readonly Color Red = Color.FromHex("#FF4D4D");

    /// <summary>Where running at the top of the dial heats it to.</summary>
    public static readonly Color Overheat = Color.FromHex("#FF3B3B");

    /// <summary>A price the player cannot pay yet: deep enough that the white price and its green sign read on it.</summary>
    public static readonly Color CostRed = Color.FromHex("#B8302A");

    /// <summary>The "!" badge of something new.</summary>
    public static readonly Color BadgeRed = Color.FromHex("#FF3B4E");

    /// <summary>A window's close control.</summary>
    public static readonly Color CloseRed = Color.FromHex("#FF5A4E");

    /// <summary>The triangle of an ad's play badge.</summary>
    public static readonly Color AdPlay = Color.FromHex("#FF3B6B");

    // Rarities, always shown with their letter too
    public static readonly Color Common = Color.FromHex("#A9B4BE");

    public static readonly Color Rare = Color.FromHex("#3D9BFF");

    public static readonly Color Epic = Color.FromHex("#B45CFF");

    public static readonly Color Legendary = Color.FromHex("#FFB21F");

    /// <summary>The rarity colours in rarity order (common first).</summary>
    public static IReadOnlyList<Color> Rarities { get; } = [Common, Rare, Epic, Legendary];

    // Outlines and text (labels themselves are white)
    /// <summary>The dark ink of every outline, and of dial faces and badges.</summary>
    public static readonly Color Ink = Color.FromHex("#1B2430");

    /// <summary>Headings on a light card.</summary>
    public static readonly Color InkOnLight = Color.FromHex("#1D2B44");

    /// <summary>Body text on a light card.</summary>
    public static readonly Color InkSoftOnLight = Color.FromHex("#3A4A63");

    /// <summary>The lower edge of a light card.</summary>
    public static readonly Color CardEdge = Color.FromHex("#C9D3DE");

    /// <summary>The runner's skin on drawn hands.</summary>
    public static readonly Color Skin = Color.FromHex("#FFD8B8");

    // Panels and backdrops
    /// <summary>Widget panels: pills, bar backs, dial faces.</summary>
    public static readonly Color Panel = Color.FromHex("#24304A");

    /// <summary>A see-through band behind a group of controls.</summary>
    public static readonly Color PanelGlass = new(0.11f, 0.14f, 0.25f, 0.72f);

    /// <summary>A small message window or badge over the game.</summary>
    public static readonly Color Window = Color.FromHex("#2B3440");

    /// <summary>A bright window that opens over the dimmed screen.</summary>
    public static readonly Color WindowBlue = Color.FromHex("#4A7BFF");

    /// <summary>The darkened screen behind a question the player must answer.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.08f, 0.16f, 0.92f);

    /// <summary>The shade over the face of a control that cannot be used now, under its labels: dimmed, never unreadable.</summary>
    public static readonly Color Veil = new(0.05f, 0.07f, 0.1f, 0.45f);

    /// <summary>How much of <see cref="Veil"/> a locked button's face takes.</summary>
    public const float LockVeilAlpha = 0.55f;

    /// <summary>The sunken track under a fill bar or dial.</summary>
    public static readonly Color Trough = new(0f, 0f, 0f, 0.35f);

    /// <summary>The pill behind the price on an upgrade card.</summary>
    public static readonly Color PriceBacking = new(0.06f, 0.28f, 0.1f, 0.7f);

    /// <summary>An item cell's tint while the item is not owned.</summary>
    public static readonly Color Unowned = new(0.2f, 0.2f, 0.25f, 1f);

    // The race screens
    /// <summary>The lower edge of a primary button.</summary>
    public static readonly Color PrimaryDeep = Color.FromHex("#2A9136");

    /// <summary>A quiet grey button, such as "skip".</summary>
    public static readonly Color Quiet = Color.FromHex("#5B6270");

    /// <summary>The face of a finisher's row and its darker edge.</summary>
    public static readonly Color RowFace = Color.FromHex("#2E3C5C");

    public static readonly Color RowEdge = Color.FromHex("#141B2B");

    /// <summary>The player's own row on the finish panel.</summary>
    public static readonly Color PlayerRow = Color.FromHex("#2E9E4A");

    public static readonly Color PlayerRowEdge = Color.FromHex("#9CFFA8");

    /// <summary>The podium colours of the first three places, light to deep.</summary>
    public static readonly Color GoldLight = Color.FromHex("#FFE36B");

    public static readonly Color GoldDeep = Color.FromHex("#B8860B");

    public static readonly Color Silver = Color.FromHex("#C9D3DD");

    public static readonly Color SilverLight = Color.FromHex("#EEF3F8");

    public static readonly Color BlueLight = Color.FromHex("#7FC1FF");

    /// <summary>The sky behind the winner's figure.</summary>
    public static readonly Color StageSky = Color.FromHex("#8FD3FF");

    /// <summary>Rivals' dots on the place bar.</summary>
    public static readonly Color RivalMarker = Color.FromHex("#FF6B4A");

    // Pop-ups
    /// <summary>The outline around every floating number: what makes it read over pale skies and the runner's cap.</summary>
    public static readonly Color PopUpOutline = Ink;

    /// <summary>The speed a tap gives, at the finger: nearly white, so it stands apart from the runner's blue cap.</summary>
    public static readonly Color PopUpTap = Color.FromHex("#E9FBFF");

    /// <summary>Rivals' tap pop-ups on the start line.</summary>
    public static readonly Color RivalTap = Color.FromHex("#E8F4FF");

    // The simulated ad card
    public static readonly Color AdBackdrop = Color.FromHex("#101418");

    public static readonly Color AdMuted = Color.FromHex("#5A6470");

    /// <summary>The made-up advertisers' colours, one picked per network name.</summary>
    public static IReadOnlyList<Color> AdCreatives { get; } =
    [
        Color.FromHex("#FF7A45"),
        Color.FromHex("#B45CFF"),
        Color.FromHex("#2FB8A8"),
        Color.FromHex("#FFB21F"),
    ];

    /// <summary>A rich-text tag opening <paramref name="color"/>: "&lt;color=#RRGGBB&gt;".</summary>
    public static string Tag(Color color) => "<color=" + color.ToHexRgb() + ">";
}
