namespace Hurdle.Scripts.Editor;

/// <summary>What the editor's parts make their entities with: the editor script's own hands on the scene.</summary>
public sealed class EditorWorld(Func<string, Entity?, Entity> make, Action<Entity> remove, ContentLibrary content)
{
    public ContentLibrary Content => content;

    public Entity Make(string name, Entity? parent = null) => make(name, parent);

    public void Remove(Entity entity) => remove(entity);

    public Sprite Sprite(string name) => content.Asset<Sprite>(name);
}
