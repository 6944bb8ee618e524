using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A GPU texture owned by a <see cref="RaylibRenderBackend"/>.</summary>
internal sealed class RaylibTexture : ITexture
{
    private readonly RaylibRenderBackend owner;

    internal RaylibTexture(RaylibRenderBackend owner, Texture2D handle)
    {
        this.owner = owner;
        Handle = handle;
    }

    internal Texture2D Handle { get; private set; }

    internal bool IsLoaded => Handle.Id != 0;

    public int Width => Handle.Width;
    public int Height => Handle.Height;

    /// <summary>Frees the GPU memory; after the window has closed the context is gone and there is nothing to free.</summary>
    internal void Release()
    {
        if (Handle.Id != 0 && owner.IsContextAlive) Raylib.UnloadTexture(Handle);
        Handle = default;
    }

    public void Dispose()
    {
        if (!IsLoaded) return;
        owner.Forget(this);
        Release();
    }
}
