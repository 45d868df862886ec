namespace Kit;

/// <summary>How the follow camera looks at its character: orbiting behind it, or from its head.</summary>
public enum CameraViewMode
{
    ThirdPerson = 0,
    FirstPerson = 1,
}
