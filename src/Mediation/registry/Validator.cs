using System.Reflection;
using Velmora.Logger;

namespace Velmora;

/// <summary>Finds a class of the program by its full name and creates it through its constructor without arguments.</summary>
public static class Validator
{
    /// <summary>How a full class name becomes a class; tests put fake adapters behind it.</summary>
    internal static Func<string, Type?> FindClass = FindAmongLoadedAssemblies;

    /// <summary>Whether the program has the class <c>_namespace._classname</c>.</summary>
    public static bool validateScript(string _namespace, string _classname) =>
        FindClass($"{_namespace}.{_classname}") is not null;

    /// <summary>A new instance of <c>_namespace._classname</c>, or none when there is no such class deriving from <typeparamref name="T"/>.</summary>
    public static T? validateScript<T>(string _namespace, string _classname) where T : class =>
        Create<T>($"{_namespace}.{_classname}");

    /// <summary>A new instance of the class named <paramref name="_classname"/> alone, or none.</summary>
    public static T? validateScript<T>(string _classname) where T : class => Create<T>(_classname);

    internal static void UseLoadedAssemblies() => FindClass = FindAmongLoadedAssemblies;

    private static T? Create<T>(string fullName) where T : class
    {
        var type = FindClass(fullName);
        if (type is null || type.IsAbstract || !typeof(T).IsAssignableFrom(type)) return null;
        try
        {
            return (T?)Activator.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            Logs.ShowLog($"{fullName} could not be created: {e.GetBaseException().Message}", LogType.Error);
            return null;
        }
    }

    private static Type? FindAmongLoadedAssemblies(string fullName)
    {
        // Our own assembly first: that is where the shipped adapters live.
        var own = typeof(Validator).Assembly.GetType(fullName, throwOnError: false);
        if (own is not null) return own;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var found = assembly.GetType(fullName, throwOnError: false);
            if (found is not null) return found;
        }
        return null;
    }
}
