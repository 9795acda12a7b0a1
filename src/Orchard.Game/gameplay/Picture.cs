// The picture type the catalog hands out: the engine's sprite.
global using Picture = Orchard.Engine.Rendering.Sprite;
