using Platform.Net;

namespace Game.Online;

/// <summary>Where one backend request goes: the settings of the build and the copies of them its sender holds.</summary>
public sealed record BackendTarget(BackendSettings Settings, BackendStage Stage, string ApiKey, string Credential, string Secret,
    string BackupUrl, bool UseBackup)
{
    /// <summary>The target of the build's own settings.</summary>
    public static BackendTarget Of(BackendSettings settings, bool useBackup = false) =>
        new(settings, BackendStages.Parse(settings.Stage), settings.ApiKey, settings.Credential, settings.Secret, settings.BackupUrl, useBackup);

    /// <summary><paramref name="text"/> with the key, the credential and the secret masked.</summary>
    public string Masked(string text) => WebAddress.Mask(text, ApiKey, Secret, Credential);
}
