using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>A difficulty chooser: one label per difficulty, the chosen one shown; each change may offer an advert.</summary>
public class SelectMode : Behaviour
{
    public DifficultMode currentDifficultMode = DifficultMode.normal;

    /// <summary>One label per difficulty, by its value.</summary>
    public GameObject?[] listDifficultMode = [];

    protected override void Start()
    {
        var selection = LevelController.ins;
        if (IsAlive(selection)) currentDifficultMode = selection.gameDifficultMode;
        RefreshMode();
    }

    public void RefreshMode()
    {
        for (int i = 0; i < listDifficultMode.Length; i++)
            if (IsAlive(listDifficultMode[i])) listDifficultMode[i]!.SetActive(i == (int)currentDifficultMode);
    }

    public void NextMode() => Change(((int)currentDifficultMode + 1) % 3);

    public void PreviousMode() => Change(((int)currentDifficultMode + 2) % 3);

    private void Change(int value)
    {
        currentDifficultMode = (DifficultMode)value;
        RefreshMode();
        MenuAdverts.Interstitial.ShowAdsAndLoading(false, null, null);
    }
}
