namespace Tintflow.Platform;

/// <summary>
/// Something with an opacity that clips can animate through the "alpha" property (the canvas
/// group of a panel fades its whole subtree this way).
/// </summary>
public interface IOpacityTarget
{
    float Alpha { get; set; }
}
