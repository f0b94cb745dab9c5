namespace Maplewisp.Engine.Constraints;

/// <summary>One transform a constraint follows and its share of the result (0 or less is ignored).</summary>
public readonly record struct ConstraintSource(Transform? SourceTransform, float Weight);
