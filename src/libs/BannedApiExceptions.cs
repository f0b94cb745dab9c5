using System.Diagnostics.CodeAnalysis;

// World.Current is banned in components: an instance has its world. These are the places that have none to
// ask: content assets, plain helpers and the static members (singleton lookups, static saves) the library's
// callers use. A new one belongs here only when no world can be passed in.

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Bank.Currency", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Bank.CurrencyLifeMethod", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Bank.Effects.CurrencyEffect", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Characters.AxisInputReceiver", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Levels.RandomLevelsChapter", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:SceneManagerUtils", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Upgrades.Attribute`1", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Upgrades.TemplateAttribute", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.Upgrades.Upgrade", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.BrellUtils.BrellLogging", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.BrellUtils.Vector2Extensions", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.BrellUtils.Vector2IntExtensions", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.BrellUtils.Vector3Extensions", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:PersistentBool", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:PersistentFloat", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:PersistentInt", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:PersistentString", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.BrellUtils.GenericRoutines", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.Inputs.JoystickInputManager.HasInput~System.Boolean", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.Inputs.JoystickInputManager.GetInput~System.Numerics.Vector2", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.Levels.ChapterCounter.Clear", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.Levels.LevelCounter.Clear", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.Levels.RandomChapters.Clear", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.Levels.RandomChapters.Draw(System.Int32,System.Int32)~System.Int32", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~P:Corvane.Levels.Singleton`1.Instance", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~P:Corvane.Maplewisp.SingletonBase`1.Instance", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~P:Corvane.BrellUtils.ObjectPool.Instance", Justification = "Static member: no instance to ask.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~M:Corvane.BrellUtils.TouchInput2D.Normalized(System.Numerics.Vector2)~System.Numerics.Vector2", Justification = "Static member: no instance to ask.")]
