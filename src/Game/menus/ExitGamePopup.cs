using Engine;

namespace Game.Menus;

/// <summary>The quit question, asked when the back key goes down: yes quits the game, no puts the question away.</summary>
public class ExitGamePopup : Behaviour
{
    public Button? btnYes;
    public Button? btnNo;

    /// <summary>The question panel.</summary>
    public GameObject? gShow;

    protected override void Awake()
    {
        if (IsAlive(btnYes)) btnYes.OnClick.AddListener(Quit);
        if (IsAlive(btnNo)) btnNo.OnClick.AddListener(Hide);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(btnYes)) btnYes.OnClick.RemoveListener(Quit);
        if (IsAlive(btnNo)) btnNo.OnClick.RemoveListener(Hide);
    }

    protected override void Update()
    {
        // An open settings screen takes the back key for itself: it closes instead.
        if (Input.BackPressed && !SettingController.IsAnyOpen) Show();
    }

    public void Show()
    {
        if (IsAlive(gShow)) gShow.SetActive(true);
    }

    public void Hide()
    {
        if (IsAlive(gShow)) gShow.SetActive(false);
    }

    private static void Quit()
    {
        Log.Info("Quit from the quit question.");
        Application.Quit();
    }
}
