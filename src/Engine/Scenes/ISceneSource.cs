namespace Engine;

/// <summary>Where a scene's objects come from: code, or a data file under content/.</summary>
public interface ISceneSource
{
    /// <summary>Work done before the scene can be activated (reading files, loading resources); yields progress from 0 to 1.</summary>
    IEnumerable<float> Prepare();

    /// <summary>Creates the scene's objects. Runs inside a build, so no callbacks run until every object exists.</summary>
    void Build(Scene scene);
}
