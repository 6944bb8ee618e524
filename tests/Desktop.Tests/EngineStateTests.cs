using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.RaylibBackend;
using Game.Desktop;
using Game.Gameplay;
using Platform.Adverts;

namespace Desktop.Tests;

/// <summary>
/// State kept in statics belongs to the running engine (an <see cref="EngineLocal{T}"/>), so that engines and the
/// tests that run them side by side never share it; only what exists once per process stays a plain static.
/// </summary>
public sealed class EngineStateTests
{
    // What truly exists once per process, and the mechanism itself.
    private static readonly HashSet<string> onePerProcess = new(StringComparer.Ordinal)
    {
        "RaylibAudioMixer.stream", "RaylibAudioMixer.open",             // raylib has one sound device, and its callback no user pointer
        "RaylibAudioProbe.pieces", "RaylibAudioProbe.reads", "RaylibAudioProbe.nextVoiceId", "RaylibAudioProbe.stallAt",
        "RaylibAudioProbe.stallMs", "RaylibAudioProbe.stallRead", "RaylibAudioProbe.reported", // that device's diagnostics
        "X11GlxProbe.xErrors",                                            // the display connection's error handler
        "SafeFile.statxMissing",                                          // what the operating system offers
        "EngineObject.nextInstanceId", "ParticleSystem.seedCounter",      // numbers unique across engines
        "EngineLocals.all", "EngineLocals.inherited", "EngineLocals.contexts", "EngineLocals.contextsAtLastSweep", "EngineLocals.searched",
        "Behaviour.overrides", "SongData.songFields",                    // facts about types, the same for every engine
        "StringUtils.Folding", "RemoteTunedField.colourNames",            // fixed tables
        "EngineResets.resets",
        "BoundMember.cache", "AnimatorSystem.systems", "RaylibAudioClip.predecoded", // keyed by what belongs to one engine, or type facts
        "ColliderSystem.systems", "Messages.methods",
    };

    private static readonly Type[] changeableKinds = [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Random),
        typeof(ConditionalWeakTable<,>), typeof(System.Collections.Concurrent.ConcurrentDictionary<,>)];

    private static bool Changeable(FieldInfo field)
    {
        if (!field.IsInitOnly) return true;
        var type = field.FieldType.IsGenericType ? field.FieldType.GetGenericTypeDefinition() : field.FieldType;
        return changeableKinds.Contains(type);
    }

    private static string NameOf(FieldInfo field)
    {
        string name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
        return field.DeclaringType!.Name.Split('`')[0] + "." + name;
    }

    [Fact]
    public void Every_static_that_can_change_is_the_engines_unless_it_exists_once_per_process()
    {
        Assembly[] assemblies =
        [
            typeof(EngineLoop).Assembly, typeof(AdvertPlatform).Assembly, typeof(GameController).Assembly,
            typeof(WindowHost).Assembly, typeof(Program).Assembly,
        ];
        var shared = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute)) || !Changeable(field)) continue;
                if (!onePerProcess.Contains(NameOf(field))) shared.Add(NameOf(field));
            }
        }
        Assert.True(shared.Count == 0, "declare these through EngineLocal (see EngineResets): " + string.Join(", ", shared.Order()));
    }
}
