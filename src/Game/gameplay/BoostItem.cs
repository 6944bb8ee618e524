using System.Globalization;
using Engine;
using Game.Core;
using Game.Online;
using Platform.Analytics;

namespace Game.Gameplay;

/// <summary>
/// A button that grants one boost for the next song in exchange for a rewarded advert. The boost is a flag of the
/// current selection, so it lasts across scene loads until the selection clears its boosts.
/// </summary>
public class BoostItem : Behaviour
{
    public enum BoostType
    {
        Health = 0,
        SpeedDown = 1,
        SpeedUp = 2,
    }

    /// <summary>Shown while the boost is active.</summary>
    public GameObject? gInUse;

    /// <summary>The rate label ("x2").</summary>
    public Text? txtInfo;

    public BoostType boostType;

    protected override void Start()
    {
        if (Enum.IsDefined(boostType))
        {
            if (IsAlive(txtInfo)) txtInfo.Value = "x" + Rate(boostType).ToString(CultureInfo.InvariantCulture);
            if (IsAlive(gInUse)) gInUse.SetActive(IsActive(boostType));
        }
        var button = GetComponent<Button>();
        if (button is not null) button.OnClick.AddListener(OnBtnClick);
        else Log.Error("Boost item " + GameObject.Name + " has no button");
    }

    public static float Rate(BoostType type) => type switch
    {
        BoostType.Health => GameConstants.boostHealthRate,
        BoostType.SpeedDown => GameConstants.boostSpeedDownRate,
        BoostType.SpeedUp => GameConstants.boostSpeedUpRate,
        _ => 1f,
    };

    private static bool IsActive(BoostType type)
    {
        var selection = LevelController.ins;
        if (!IsAlive(selection)) return false;
        return type switch
        {
            BoostType.Health => selection.isBoostHealth,
            BoostType.SpeedDown => selection.isBoostSpeedDown,
            BoostType.SpeedUp => selection.isBoostSpeedUp,
            _ => false,
        };
    }

    private void OnBtnClick()
    {
        var ads = AdsManager.ins;
        if (ads is null)
        {
            HideInUse();
            return;
        }
        ads.ShowRewardedAd(OnActive, HideInUse, HideInUse, isHideLoading: true);
    }

    private void HideInUse()
    {
        if (IsAlive(gInUse)) gInUse.SetActive(false);
    }

    /// <summary>The advert was watched: the boost is on for the next song.</summary>
    public void OnActive()
    {
        if (IsAlive(gInUse)) gInUse.SetActive(true);
        var selection = LevelController.ins;
        if (!IsAlive(selection))
        {
            Log.Error("Boost " + boostType + " earned with no current selection to keep it");
            return;
        }
        switch (boostType)
        {
            case BoostType.Health: selection.isBoostHealth = true; break;
            case BoostType.SpeedDown: selection.isBoostSpeedDown = true; break;
            case BoostType.SpeedUp: selection.isBoostSpeedUp = true; break;
            default: return;
        }
        var song = GameUI.SafeCurrentSong(selection);
        GameAnalytics.NewDesignEvent("BoostItem:" + boostType + ":" + (song?.id ?? ""));
    }
}
