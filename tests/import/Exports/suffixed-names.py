# Furniture and doors copied in the modelling tool, so that every copy's name carries its uniqueness suffix
# (".001", ".002"), all under a parent that is turned and scaled. Writes suffixed-names.glb beside itself.
import math
import os
import sys
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)


def box(name, size, location, parent):
    mesh = bpy.data.meshes.new(name)
    x, y, z = (s / 2 for s in size)
    corners = [(sx * x, sy * y, sz * z) for sx in (-1, 1) for sy in (-1, 1) for sz in (-1, 1)]
    faces = [(0, 1, 3, 2), (4, 6, 7, 5), (0, 4, 5, 1), (2, 3, 7, 6), (0, 2, 6, 4), (1, 5, 7, 3)]
    mesh.from_pydata(corners, [], faces)
    return link(bpy.data.objects.new(name, mesh), location, parent)


def empty(name, location, parent, rotation=(0, 0, 0)):
    node = link(bpy.data.objects.new(name, None), location, parent)
    node.rotation_euler = rotation
    return node


def link(node, location, parent):
    bpy.context.scene.collection.objects.link(node)
    node.location = location
    node.parent = parent
    return node


def copy_tree(node, parent, offset):
    """A copy as the modeller makes it, sharing the meshes: the tool gives every name in it a suffix."""
    duplicate = node.copy()
    bpy.context.scene.collection.objects.link(duplicate)
    duplicate.parent = parent
    duplicate.location = [a + b for a, b in zip(node.location, offset)]
    for child in node.children:
        copy_tree(child, duplicate, (0, 0, 0))
    return duplicate


room = empty("Furniture", (0, 0, 0), None, rotation=(0, 0, math.radians(30)))
room.scale = (1.5, 1.5, 1.5)

chair = empty("Placeable_Chair", (0, 0, 0), room)
box("Seat", (0.45, 0.45, 0.05), (0, 0, 0.45), chair)
box("Back", (0.45, 0.05, 0.5), (0, 0.2, 0.7), chair)
copy_tree(chair, room, (1, 0, 0))
copy_tree(chair, room, (2, 0, 0))

cabinet = empty("Door_Cabinet", (0, 2, 0.5), room)
box("Panel", (0.5, 0.02, 0.8), (0, 0, 0), cabinet)
empty("Handle", (0.2, -0.03, 0), cabinet)
empty("Hinge_120", (-0.25, 0, 0), cabinet)
copy_tree(cabinet, room, (1, 0, 0))

flap = empty("Door_Flap", (0, 3, 0.5), room)
box("Lid", (0.5, 0.02, 0.4), (0, 0, 0), flap)
empty("Handle", (0, -0.03, -0.15), flap)
empty("Hinge_45_Parallel", (0, 0, 0.2), flap)
copy_tree(flap, room, (1, 0, 0))

drawer = empty("Door_Drawer", (0, 4, 0.5), room)
box("Front", (0.5, 0.02, 0.2), (0, 0, 0), drawer)
empty("Handle", (0, -0.03, 0), drawer)
empty("Start", (0, 0, 0), drawer)
empty("Limit", (0, -0.4, 0), drawer)
copy_tree(drawer, room, (1, 0, 0))

# A piece of furniture of one mesh whose very name begins with the word that marks contact shadows.
box("Placeable_Shadowbox", (0.4, 0.1, 0.3), (3, 2, 0.15), room)

export(__file__)
