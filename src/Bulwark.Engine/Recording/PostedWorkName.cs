using System.Reflection;

namespace Bulwark.Engine.Recording;

/// <summary>The name a recording gives posted work: the method that runs it, with its type.</summary>
public static class PostedWorkName
{
    public static string Of(MethodInfo method) => method.DeclaringType is { } type ? type.FullName + "." + method.Name : method.Name;
}
