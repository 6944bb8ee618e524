using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// Gives every test that has not started an engine (or a context) in its constructor a context of its own, so
/// that what a plain test sets through statics stays its own while other tests run beside it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class OwnEngineContextAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        if (ReferenceEquals(EngineContext.Current, EngineContext.Process)) EngineContext.Start();
    }
}
