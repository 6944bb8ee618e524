using Engine;

namespace Game.Menus;

/// <summary>
/// An option stepper: previous and next buttons (and optionally the option itself as a second next) that show one of
/// its option objects at a time, stopping at the ends or wrapping around.
/// </summary>
public class CustomSelectOptionUI : Behaviour
{
    public GameObject?[] optionObjs = [];
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnSelection;
    public bool isCircleLoop;
    public Action<int>? onNextAction;
    public Action<int>? onPreviousAction;
    public int currentIndex = -1;
    public int optionCount;

    protected override void Start()
    {
        optionCount = optionObjs.Length;
        Bind(btnNext, OnNext);
        Bind(btnPrevious, OnPrevious);
        Bind(btnSelection, OnNext);
        SetCurrentSelection(0);
    }

    // The stepper owns its buttons: whatever else they did is replaced by the step.
    private static void Bind(Button? button, Action step)
    {
        if (!IsAlive(button)) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(step);
    }

    public void SetCurrentSelection(int i)
    {
        if (i < 0 || i >= optionCount || i == currentIndex) return;
        currentIndex = i;
        ShowCurrentOption();
        UpdateButtons();
    }

    public int GetCurrentSelection() => currentIndex;

    public void OnNext()
    {
        if (optionCount == 0 || (!isCircleLoop && currentIndex >= optionCount - 1)) return;
        currentIndex = currentIndex + 1 == optionCount ? 0 : currentIndex + 1;
        UpdateButtons();
        ShowCurrentOption();
        onNextAction?.Invoke(currentIndex);
    }

    public void OnPrevious()
    {
        if (optionCount == 0 || (!isCircleLoop && currentIndex <= 0)) return;
        currentIndex--;
        if (currentIndex < 0) currentIndex = optionCount - 1;
        UpdateButtons();
        ShowCurrentOption();
        onPreviousAction?.Invoke(currentIndex);
    }

    private void UpdateButtons()
    {
        if (isCircleLoop) return;
        if (IsAlive(btnNext)) btnNext.GameObject.SetActive(currentIndex < optionCount - 1);
        if (IsAlive(btnPrevious)) btnPrevious.GameObject.SetActive(currentIndex > 0);
    }

    private void ShowCurrentOption()
    {
        for (int i = 0; i < optionObjs.Length; i++)
            if (IsAlive(optionObjs[i])) optionObjs[i]!.SetActive(i == currentIndex);
    }
}
