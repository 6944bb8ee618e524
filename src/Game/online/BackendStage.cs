namespace Game.Online;

/// <summary>The backend's stage; its name is part of the endpoint's host.</summary>
public enum BackendStage
{
    LIVE = 0,
    PREVIEW = 1,
}
