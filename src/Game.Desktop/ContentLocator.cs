namespace Game.Desktop;

/// <summary>Finds the built-in content/ folder: beside the program (copied at build), else in the repository above it.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";
    public const string RepositoryMarker = "RhythmBattle.slnx";

    public static string? Find(string startDirectory)
    {
        string beside = Path.Combine(startDirectory, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)) && Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
