namespace Game.Save;

/// <summary>On-screen joystick behaviour kept in the save; <see cref="None"/> defers to the joystick settings.</summary>
public enum JoystickBehaviours
{
    Fixed = 0,
    Dynamic = 1,
    None = 99,
}
