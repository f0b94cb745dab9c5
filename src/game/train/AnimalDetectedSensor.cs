namespace Corvane.Maplewisp;

/// <summary>Marks a sensor that reacts to animals (its tag is set where it is placed).</summary>
public class AnimalDetectedSensor : Sensor
{
}
