namespace Tobbins.Game.Core;

// The game's parameterless callback types, named as the rest of the code names them.
// The misspelt "Fuction" of these names is kept: every callback list and caller uses it.
public delegate void CharacterFuction();
public delegate void ParticleFuction();
public delegate void WindowFuction();
public delegate void SettingFuction();
public delegate void UIControllerFuction();
public delegate void AnimalFuction();
public delegate void AddResourceFuction();
public delegate void ProductiveBuildingFuction();
public delegate void SeasonFuction();
