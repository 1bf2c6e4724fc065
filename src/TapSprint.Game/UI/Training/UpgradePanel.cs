/*
 * Drives one upgrade button from two sources, the player's money and the bound upgrade. Bind must
 * supply the upgrade before Start, where Init subscribes to both, registers the button with the
 * upgrade manager and draws it once. After that an upgrade redraws everything through WriteInfo,
 * while a money change only recomputes the block flag and its images. OnClick reads the block and
 * ad flags left by these calls to decide whether a purchase is attempted.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// One upgrade button of the training screen: its price, whether the money is short (block and
/// red cost), and the rewarded-ad offer the upgrade manager puts on it.
/// </summary>
[ExecutionOrder(ExecutionOrders.UpgradeButton)]
public class UpgradePanel : Behaviour, IUpgradeButton
{
    private UpgradeObject _upgradeObject = null!;
    private Image? _rewardAddImage;
    private Image? _blockImage;
    private Image? _redCost;
    private Text? _price;
    private AudioClip? _buySound;
    private AudioClip? _failSound;
    private TransitionPlayer? _clickAnimate;
    private PlayerData _data = null!;
    private bool _rewardAdStatus;
    private bool _blockStatus;

    public UpgradeObject UpgradeObject => _upgradeObject;

    public bool GetBlockStatus => _blockStatus;

    /// <summary>Whether the rewarded-ad offer is shown.</summary>
    public bool RewardAdStatus => _rewardAdStatus;

    public Text? PriceText => _price;

    public Image? RewardAddImage => _rewardAddImage;

    public Image? BlockImage => _blockImage;

    public Image? RedCost => _redCost;

    /// <summary>Sets the scene references; the scene builder calls it before the first frame.</summary>
    public void Bind(
        UpgradeObject upgrade,
        Text? price,
        Image? rewardAddImage,
        Image? blockImage,
        Image? redCost,
        AudioClip? buySound = null,
        AudioClip? failSound = null,
        TransitionPlayer? clickAnimate = null)
    {
        _upgradeObject = upgrade;
        _price = price;
        _rewardAddImage = rewardAddImage;
        _blockImage = blockImage;
        _redCost = redCost;
        _buySound = buySound;
        _failSound = failSound;
        _clickAnimate = clickAnimate;
    }

    protected override void Start() => Init();

    protected void Init()
    {
        _data = PlayerData.Instance;
        WhileAlive.Listen(_data, static d => ref d.OnMoneyChange, SetBlockStatus);
        // WriteInfo is virtual, so a subclass's override runs here and in the first draw below.
        WhileAlive.Listen(_upgradeObject, static u => ref u.OnUpgrade, WriteInfo);
        UpgradeManager.Instance.AddButton(this);
        WriteInfo();
    }

    public virtual void WriteInfo()
    {
        if (_price is not null)
        {
            _price.text = TrainingTexts.Price(_upgradeObject.Price);
        }
        SetBlockStatus(_data.Money);
    }

    /// <summary>
    /// Money equal to the price is enough: at a price of 100, 99 blocks and 100 does not. An ad
    /// offer hides only the block image; the cost stays red because the money is still short.
    /// </summary>
    public void SetBlockStatus(int money)
    {
        _blockStatus = money < _upgradeObject.Price;
        SetShown(_blockImage, _blockStatus && !_rewardAdStatus);
        SetShown(_redCost, _blockStatus);
    }

    public void UpdateBlockStatus() => SetBlockStatus(_data.Money);

    /// <summary>
    /// Touches only the flag and the offer image. The block image depends on the same flag but
    /// follows at the next SetBlockStatus, which UpdateBlockStatus triggers with the current money.
    /// </summary>
    public void SetRewardADStatus(bool on)
    {
        _rewardAdStatus = on;
        SetShown(_rewardAddImage, on);
    }

    /// <summary>
    /// Overrides the red cost only until the next SetBlockStatus recomputes it.
    /// </summary>
    public void SetCostStatus(bool on) => SetShown(_redCost, on);

    public void OnClick()
    {
        UpgradeManager.Instance.LastUpgradeButton = this;
        var speaker = GlobalSpeaker.Instance;
        // The order matters: a blocked button without an offer never reaches the upgrade's own
        // OnClick. With an offer it does, and the returned result picks the sound.
        if ((_blockStatus && !_rewardAdStatus) || !_upgradeObject.OnClick())
        {
            speaker.UIPlayOneShot(_failSound);
            return;
        }
        speaker.UIPlayOneShot(_buySound);
        _clickAnimate?.Play();
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image is not null && image.gameObject.activeSelf != shown)
        {
            image.gameObject.SetActive(shown);
        }
    }
}
