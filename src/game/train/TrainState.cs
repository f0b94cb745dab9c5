namespace Corvane.Maplewisp;

/// <summary>How the train moves as last commanded or reported. Nothing sets <see cref="Idle"/>; the lever shows it as back.</summary>
public enum TrainState
{
    Forward = 0,
    Stop = 1,
    Back = 2,
    Idle = 3,
}
