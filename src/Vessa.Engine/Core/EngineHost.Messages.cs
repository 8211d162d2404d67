using System.Collections;
using System.Reflection;

namespace Vessa.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// The host's entry point into the module: calls the public operation of that name on the components of the
    /// active object of that name (every component that has one), with no argument or one text argument; an
    /// operation that returns a routine runs as a routine of its component. Says in the log when the object or the
    /// operation is missing, and returns whether anything was called.
    /// </summary>
    public bool SendMessage(string objectName, string operationName, string? argument = null)
    {
        var target = Scenes.Find(objectName);
        if (target is null)
        {
            Log.Warning($"SendMessage: no active object named '{objectName}' for '{operationName}'");
            return false;
        }
        var called = 0;
        foreach (var component in target.Components.ToArray())
        {
            if (component is Behaviour { Enabled: false }) continue;
            var method = FindOperation(component.GetType(), operationName, argument is not null);
            if (method is null) continue;
            called++;
            Call(component, method, argument);
        }
        if (called == 0)
            Log.Warning($"SendMessage: '{objectName}' has no operation '{operationName}'" + (argument is null ? "" : " taking a text"));
        return called > 0;
    }

    private static MethodInfo? FindOperation(Type type, string name, bool withArgument)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToArray();
        return withArgument
            ? methods.FirstOrDefault(m => m.GetParameters() is [{ ParameterType: var t }] && t == typeof(string))
            : methods.FirstOrDefault(m => m.GetParameters().Length == 0)
              ?? methods.FirstOrDefault(m => m.GetParameters() is [{ IsOptional: true }]);
    }

    private void Call(Component component, MethodInfo method, string? argument)
    {
        var args = method.GetParameters().Length == 0 ? [] : new object?[] { argument ?? method.GetParameters()[0].DefaultValue };
        try
        {
            var result = method.Invoke(component, args);
            if (result is IEnumerator routine && component is Behaviour b) b.StartRoutine(routine);
        }
        catch (TargetInvocationException ex)
        {
            Log.Exception(ex.InnerException ?? ex, $"SendMessage: {component.GetType().Name}.{method.Name} on '{component.Name}' failed");
        }
    }
}
