using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Race;

namespace TapSprint.Game.Progression;

/// <summary>
/// Hands out the player's record and the rival pattern together with the one working item
/// catalogue and rival director. Starts before everything that reads the record.
/// </summary>
[ExecutionOrder(ExecutionOrders.CharacterManager)]
public sealed class CharacterManager : Singleton<CharacterManager>
{
    private CharacterData _characterData = null!;
    private CharacterData _enemyPattern = null!;

    /// <summary>The catalogue: the authored record until the creation step, the working copy after it.</summary>
    public ItemData itemData = null!;

    /// <summary>The rival director: the authored record until the creation step, the working copy after it.</summary>
    public EnemyDirector enemyDirector = null!;

    /// <summary>The rival names.</summary>
    public NameBaseCenter nameBase = new();

    public CharacterData CurrentCharacter => _characterData;

    public CharacterData CurrentEnemy
    {
        get => _enemyPattern;
        set => _enemyPattern = value;
    }

    /// <summary>The catalogue as it is now, reading the authored one in when none was set.</summary>
    internal ItemData Catalogue => itemData ??= ItemData.LoadAsset();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        itemData = Catalogue.LoadItemData();
        enemyDirector = (enemyDirector ?? new EnemyDirector()).Load();
    }

    protected override void Start()
    {
        var data = PlayerData.Instance;
        _characterData = data.Character;
        _enemyPattern = data.EnemyPatternData;
    }

    /// <summary>Saves item ownership, then the player record (which flushes).</summary>
    public void Save()
    {
        itemData.SaveItemData();
        PlayerData.Instance.Save();
    }

    protected override void OnApplicationQuit() => SaveItems();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SaveItems();
        }
    }

    /// <summary>Marks every closed item as owned, without callbacks; kept by the next catalogue save.</summary>
    public void GetAllItems()
    {
        foreach (var item in itemData.GetAllClosedItems())
        {
            item.have = true;
        }
    }

    private void SaveItems()
    {
        if (!IsDuplicate)
        {
            itemData?.SaveItemData();
        }
    }
}
