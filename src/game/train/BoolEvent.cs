using Maplewisp.Engine;

/// <summary>A zone's list bound where the zone is placed: (entering, the object).</summary>
public delegate void BoolEvent(bool isEnter, SceneObject who);
