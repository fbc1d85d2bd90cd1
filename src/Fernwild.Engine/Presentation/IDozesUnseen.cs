namespace Fernwild.Engine;

/// <summary>
/// A component whose frame work only shows or sounds something, so it may doze while its part of the
/// world is out of sight (<see cref="DozeWhenUnseen"/>).
/// </summary>
public interface IDozesUnseen
{
}
