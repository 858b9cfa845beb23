using System.Globalization;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// One row of the perk shop: the perk's picture, name, price and level, and a buy button that is available only
/// when the next level is affordable and the perk is below its maximum. Every coin change refreshes it.
/// </summary>
public sealed class PerkUpgradeUI : Component, IFirstFrameHook, IDestroyedHook
{
    public const string MaxLevelText = "MAX LEVEL";

    private readonly Text _nameText;
    private readonly UIImage _image;
    private readonly Button _button;
    private readonly Text _priceText;
    private readonly Text? _levelText;
    private readonly Text _levelMaxText;
    private readonly UIImage _priceIconImage;
    /// <summary>
    /// Holds the enum's default value until Setup runs, so a row drawn earlier would describe that
    /// perk.
    /// </summary>
    private PerkType _perkType;
    private Observer<GameCoinTransition>? _coinsObserver;

    public PerkUpgradeUI(Text nameText, UIImage image, Button button, Text priceText, Text? levelText, Text levelMaxText, UIImage priceIconImage)
    {
        _nameText = nameText;
        _image = image;
        _button = button;
        _priceText = priceText;
        _levelText = levelText;
        _levelMaxText = levelMaxText;
        _priceIconImage = priceIconImage;
    }

    public PerkType PerkType => _perkType;

    public Button Button => _button;

    public void Setup(PerkType perkType)
    {
        _perkType = perkType;
        SetupUI();
        UpdateUI();
    }

    public void OnFirstFrame()
    {
        _button.OnClick.AddListener(LevelPurchased);
        _coinsObserver = CacheManager.CoinSubject.Subscribe(_ => UpdateUI());
    }

    public void OnDestroyed()
    {
        // Ends the subscription, or the coin subject would go on calling UpdateUI on a destroyed
        // row.
        _coinsObserver?.Dispose();
        _coinsObserver = null;
    }

    public void SetupUI()
    {
        var data = this.GameSettings()?.GetPerkData(_perkType);
        _image.Sprite = data?.Sprite;
        _nameText.Value = data?.Name ?? "";
    }

    /// <summary>The row's button, price and level, from the perk's stored level read once and its tuning.</summary>
    public void UpdateUI()
    {
        var data = this.GameSettings()?.GetPerkData(_perkType);
        var level = CacheManager.GetPerkLevel(_perkType);
        var atMaximum = data is null || data.HasPerkReachedMaxLevel(level);
        _button.Interactable = PerkShop.IsAvailable(data, level);
        _priceText.Value = atMaximum ? "" : data!.GetPerkCost(level).ToString(CultureInfo.InvariantCulture) + "$";
        _priceIconImage.SceneObject.SetActive(!atMaximum);
        _levelMaxText.SceneObject.SetActive(atMaximum);
        if (_levelText is not null) _levelText.Value = atMaximum ? MaxLevelText : "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Checks neither price nor maximum; it relies on UpdateAvailability having disabled the button
    /// when the purchase is not allowed.
    /// </summary>
    public void LevelPurchased()
    {
        if (this.GameSettings() is { } settings) PerkShop.Purchase(settings, _perkType);
    }
}
