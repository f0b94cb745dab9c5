namespace Corvane.Maplewisp;

/// <summary>The same camera-facing behaviour as <see cref="CameraLooker"/>, under the name older objects use.</summary>
public class CameraLoocker : CameraLooker
{
}
