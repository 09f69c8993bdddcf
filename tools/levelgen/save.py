"""Save identities for the level: every door, padlock, carriable item and scripted trigger in the level gets an
ObjectSaveID, so a kept game brings it back as it was. Read by scenes.py through saved(objects).

An id is derived from the object's path in the scene, so adding an object elsewhere does not renumber the others
and an older save still finds its records."""
import zlib

# Component that marks a kind of saved state -> the identity's kind.
KINDS = (("Door", "door"), ("Lock", "locks"), ("Item", "item"), ("TriggerEvents", "triggerEvent"),
         ("PuzzleBlock", "puzzle"))
# Templates that carry an identity of their own (the door template, see doors.template()).
TEMPLATE_KINDS = {"door": "door"}


def identity(kind, object_id=0):
    return {"type": "ObjectSaveID", "fields": {"objectID": object_id, "objectType": kind}}


def object_id(path, taken):
    n = zlib.crc32(path.encode("utf-8")) & 0x7FFFFFFF
    if n in taken:
        raise ValueError(f"save id of {path} collides with {taken[n]}; rename one of them")
    taken[n] = path
    return n


def decorate(objects):
    """Adds the identities in place and returns the same list."""
    taken = {}

    def walk(obj, parent_path):
        path = f"{parent_path}/{obj['name']}" if parent_path else obj["name"]
        template = obj.get("template")
        if template in TEMPLATE_KINDS:
            overrides = obj.setdefault("overrides", {})
            overrides["ObjectSaveID"] = {"objectID": object_id(path, taken)}
        types = [c["type"] for c in obj.get("components", [])]
        if "ObjectSaveID" not in types:
            for component, kind in KINDS:
                if component in types:
                    obj["components"].append(identity(kind, object_id(path, taken)))
                    break
        for child in obj.get("children", []):
            walk(child, path)

    for o in objects:
        walk(o, "")
    return objects
