namespace FireDash.Tests;

/// <summary>A table of cases of a rule only Linux has; skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = LinuxFactAttribute.NotLinux;
    }
}
