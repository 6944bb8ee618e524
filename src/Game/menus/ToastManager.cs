using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>
/// Short messages requested by text from anywhere: each floats up inside the current scene's toast area and
/// vanishes. Toast objects are pooled and handed back when they finish.
/// </summary>
public class ToastManager : Singleton<ToastManager>, IToastCache
{
    public const string TemplatePath = "templates/Toast";

    // Messages are game texts, but some carry names from outside (songs, events): long enough for any of ours.
    private const int LoggedTextLimit = 300;

    public readonly ObjectPool pool = new();

    /// <summary>Shows a message; <paramref name="flag"/> has no effect. <paramref name="onDone"/> runs once it has vanished.</summary>
    public void showToast(string text, bool flag = false, Action? onDone = null)
    {
        var holder = ToastHolder.Instance;
        if (!IsAlive(holder))
        {
            Log.Error("Can not find toast holder. Please add one");
            return;
        }
        var toast = TakeToast();
        if (toast is null) return;
        var go = toast.GameObject;
        go.SetActive(true);
        go.Transform.SetParent(holder.Transform, worldPositionStays: false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.Position = Vector3.Zero;
        Log.Info("toast: " + Shown.Text(text, LoggedTextLimit));
        toast.showToast(this, text, onDone);
    }

    public void backToCache(GameObject toast) => pool.ReturnObject(toast);

    private Toast? TakeToast()
    {
        var reused = pool.GetObject();
        if (reused is not null)
        {
            var pooled = reused.GetComponent<Toast>();
            if (IsAlive(pooled)) return pooled;
            Destroy(reused);
        }
        var made = Resources.Load<Template>(TemplatePath)?.Instantiate();
        var toast = made?.GetComponent<Toast>();
        if (toast is null)
        {
            Log.Error($"Toast template {TemplatePath} did not give a Toast; the message is not shown.");
            if (made is not null) Destroy(made);
            return null;
        }
        pool.AddUsedObject(made!);
        return toast;
    }
}
