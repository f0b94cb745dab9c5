namespace Maplewisp.Game.Bot;

/// <summary>One stretch of the bot's play doing one thing, in game seconds.</summary>
public sealed record BotStage(string Activity, double Start)
{
    public double End { get; set; } = double.NaN;

    public double Seconds => End - Start;
}
