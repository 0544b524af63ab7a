/*
 * Finds an instance method by the target's runtime type and a name, then calls it through
 * reflection with no argument or one. TryCall gets the method from Resolve, which runs Find only
 * when the shared cache has no entry, and ConvertArgument fits the value to the parameter type
 * before the call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Calls methods by name (messages, delayed calls, scene events), resolving each (type, name) once.</summary>
public static class MessageDispatcher
{
    /// <summary>
    /// A failed search is stored as null too, so a type without the method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Cache = new();

    /// <summary>The instance method of that name with no parameter or one, public or not, or null.</summary>
    public static MethodInfo? Resolve(Type type, string methodName)
        => Cache.GetOrAdd((type, methodName), static key => Find(key.Type, key.Name));

    /// <summary>Calls the method when the component has it; the argument is passed to a one-parameter method and converted where it can be.</summary>
    public static bool TryCall(object target, string methodName, object? argument = null)
    {
        MethodInfo? method = Resolve(target.GetType(), methodName);
        if (method is null)
        {
            return false;
        }

        ParameterInfo[] parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : new[] { ConvertArgument(argument, parameters[0].ParameterType) };
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException error) when (error.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace kept, so callers can catch
            // the real type instead of the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error.InnerException).Throw();
        }

        return true;
    }

    private static MethodInfo? Find(Type type, string methodName)
    {
        // Goes from the runtime type down to its bases and stops at the first level with a match,
        // so a derived Hit() wins over a base Hit(int). Asking level by level also finds private
        // methods of base classes.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (MethodInfo method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != methodName || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                int count = method.GetParameters().Length;
                // A method without parameters is only a fallback: with Hit() and Hit(int) in one
                // class, Hit(int) is chosen in whichever order they are listed.
                if (count == 0 && best is null)
                {
                    best = method;
                }
                else if (count == 1)
                {
                    best = method;
                    break;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }

    private static object? ConvertArgument(object? argument, Type parameterType)
    {
        if (argument is null)
        {
            // A value type cannot take null, so an int parameter gets 0 and a bool gets false.
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }

        if (parameterType.IsInstanceOfType(argument))
        {
            return argument;
        }

        if (parameterType.IsEnum)
        {
            return argument is string text ? Enum.Parse(parameterType, text) : Enum.ToObject(parameterType, argument);
        }

        // The invariant culture makes "1.5" read the same on every machine. A value that cannot be
        // converted throws from here, before the method is called.
        return Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
    }
}
